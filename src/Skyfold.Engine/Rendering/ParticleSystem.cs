using Skyfold.Engine.Loop;

namespace Skyfold.Engine.Rendering;

/// <summary>A burst of particles at <see cref="time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>One particle as the host draws it: world position, world size and colour.</summary>
public readonly record struct ParticleDrawData(Vec3 position, float size, Color color);

/// <summary>
/// A simple particle effect: particles leave the object's origin in a cone around its local up,
/// in bursts or continuously, live for <see cref="startLifetime"/> seconds of scaled game time and
/// change size and colour over their life. They live in the object's local space, so moving or
/// scaling the object moves and scales the whole effect. Particles come from a fixed pool.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // Every world hands out the same run of seeds, so effects replay alike from world to world.
    static readonly WorldSlot<uint> seeds = new(static () => 0x9E3779B9u, carriedIntoNewWorlds: false);

    static uint NextSeed() => seeds.value += 0x6D2B79F5u;

    struct Particle
    {
        public Vec3 position;
        public Vec3 velocity;
        public float age;
        public float lifetime;
    }

    Particle[] pool = new Particle[100];
    int count;
    float cycleTime;
    float emitDebt;
    bool emitting;
    uint random = NextSeed();

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Cycles again after <see cref="duration"/>; otherwise emission ends there.</summary>
    public bool loop { get; set; }

    public bool playOnAwake { get; set; } = true;

    public float startLifetime { get; set; } = 1f;

    /// <summary>Local units per second.</summary>
    public float startSpeed { get; set; } = 1f;

    /// <summary>Local size of a particle when it is born.</summary>
    public float startSize { get; set; } = 0.1f;

    /// <summary>Size at the end of life as a multiple of <see cref="startSize"/> (linear in between).</summary>
    public float endSizeScale { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiplies <see cref="startColor"/> over the particle's life; null keeps it.</summary>
    public ColorGradient? colorOverLifetime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; }

    public List<ParticleBurst> bursts { get; private set; } = new();

    /// <summary>Half-angle in degrees of the cone around local up that particles leave in (180: every way).</summary>
    public float spreadAngle { get; set; } = 25f;

    public int maxParticles
    {
        get => pool.Length;
        set
        {
            int size = Math.Max(1, value);
            if (size != pool.Length)
            {
                Array.Resize(ref pool, size);
                count = Math.Min(count, size);
            }
        }
    }

    /// <summary>Seeds the directions drawn; the same seed gives the same effect.</summary>
    public uint randomSeed
    {
        set => random = value == 0 ? 1u : value;
    }

    public int particleCount => count;

    public bool isEmitting => emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => emitting || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Starts a new cycle (particles already out live on).</summary>
    public void Play()
    {
        if (emitting)
        {
            return;
        }
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        firstStep = true;
    }

    bool firstStep;

    /// <summary>Stops emitting; the particles out finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, as far as the pool allows.</summary>
    public void Emit(int n)
    {
        float cosLimit = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * (MathF.PI / 180f));
        for (int i = 0; i < n && count < pool.Length; i++)
        {
            float cosTheta = 1f - Next() * (1f - cosLimit);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = Next() * 2f * MathF.PI;
            var direction = new Vec3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            pool[count++] = new Particle { velocity = direction * startSpeed, lifetime = MathF.Max(startLifetime, 1e-4f) };
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.position += p.velocity * dt;
            i++;
        }
        if (emitting)
        {
            EmitOver(dt);
        }
    }

    void EmitOver(float dt)
    {
        float from = cycleTime;
        float to = from + dt;
        bool includeStart = firstStep;
        firstStep = false;
        float end = MathF.Min(to, duration);
        FireBursts(from, end, includeStart);
        emitDebt += emissionRate * (end - from);
        if (to >= duration)
        {
            if (loop && duration > 0f)
            {
                to -= duration;
                FireBursts(0f, to, includeStart: true);
                emitDebt += emissionRate * to;
            }
            else
            {
                emitting = false;
            }
        }
        cycleTime = loop || emitting ? to : duration;
        int whole = (int)emitDebt;
        emitDebt -= whole;
        Emit(whole);
    }

    void FireBursts(float from, float to, bool includeStart)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            float t = bursts[i].time;
            if ((t > from || (includeStart && t >= from)) && t <= to)
            {
                Emit(bursts[i].count);
            }
        }
    }

    /// <summary>Writes the living particles in world space into <paramref name="buffer"/>; returns how many.</summary>
    public int GetParticles(Span<ParticleDrawData> buffer)
    {
        var m = transform.localToWorldMatrix;
        var s = transform.lossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        int n = Math.Min(count, buffer.Length);
        for (int i = 0; i < n; i++)
        {
            ref var p = ref pool[i];
            float life = p.age / p.lifetime;
            float size = startSize * (1f + (endSizeScale - 1f) * life) * scale;
            var color = colorOverLifetime == null ? startColor : startColor * colorOverLifetime.Evaluate(life);
            buffer[i] = new ParticleDrawData(Vec3.Transform(p.position, m), size, color);
        }
        return n;
    }

    public override Bounds bounds
    {
        get
        {
            if (count == 0)
            {
                return new Bounds(transform.position, Vec3.Zero);
            }
            var m = transform.localToWorldMatrix;
            var min = new Vec3(float.MaxValue);
            var max = new Vec3(float.MinValue);
            for (int i = 0; i < count; i++)
            {
                var w = Vec3.Transform(pool[i].position, m);
                min = Vec3.Min(min, w);
                max = Vec3.Max(max, w);
            }
            var s = transform.lossyScale;
            var pad = new Vec3(startSize * MathF.Max(1f, endSizeScale) * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    // An effect that plays by itself starts over each time it is switched on, so a pooled or re-shown
    // effect plays again; switched off, it drops what it had out.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        Stop(clear: true);
    }

    protected override void Update() => Simulate(Time.deltaTime);

    internal override void OnCopied()
    {
        base.OnCopied();
        bursts = new List<ParticleBurst>(bursts);
        pool = new Particle[pool.Length];
        count = 0;
        emitting = false;
        random = NextSeed();
    }

    // xorshift: cheap, allocation-free and repeatable for a given seed.
    float Next()
    {
        uint x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }
}

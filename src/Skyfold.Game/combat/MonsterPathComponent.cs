using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Paths;

namespace Skyfold.Game.Combat;

/// <summary>
/// Walks a monster along its own copy of a path: an entry stretch that turns into an endless loop, a
/// run to the end where a wave queues one anchor apart, or a walk back and forth.
/// </summary>
public sealed class MonsterPathComponent : Component
{
    /// <summary>Samples taken along a fresh loop to find the monster on it again.</summary>
    public const int LoopSearchSamples = 1000;

    static readonly WorldSlot<int> sortId = new(static () => 0, carriedIntoNewWorlds: false);

    /// <summary>Followers given a path in this world since the current wave's loader was made; the loader puts it back to 0.</summary>
    public static int MonsterSortId
    {
        get => sortId.value;
        set => sortId.value = value;
    }

    public MonsterPathData? mPathData;
    public BezierPath? path;
    public int mCurMonsterPathId;
    public bool _init;
    public int needRemoveIntweenPointCount;
    public float dstTravelled;
    public float speed = 1f;
    public float originSpeed;
    public float opScale;
    public EndOfPathMode end = EndOfPathMode.Stop;
    public bool opLooped;

    /// <summary>A pooled monster's follower forgets its last path, to be given a new one.</summary>
    public void BeginNewLife()
    {
        mPathData = null;
        path = null;
        mCurMonsterPathId = 0;
        _init = false;
        needRemoveIntweenPointCount = 0;
        dstTravelled = 0f;
        speed = 1f;
        originSpeed = 0f;
        opScale = 0f;
        end = EndOfPathMode.Stop;
        opLooped = false;
    }

    public void SetPathData(MonsterPathData data)
    {
        mPathData = data;
        mCurMonsterPathId = MonsterSortId;
        MonsterSortId += 1;
        if (!_init)
        {
            Initialise();
            _init = true;
        }
    }

    /// <summary>Standing at the end of a path that stops: the place a queued wave holds.</summary>
    public bool AtRest => _init && path != null && end == EndOfPathMode.Stop && dstTravelled >= path.length;

    public void Stop() => speed = 0f;

    public void ContiPlay() => speed = originSpeed;

    public void SlowDown(float scale) => speed = originSpeed * scale;

    public void ResetSpeed() => speed = originSpeed;

    void Initialise()
    {
        var data = mPathData!;
        path = data.Path;
        speed = originSpeed = data.speed;
        opScale = data.OpScale;
        needRemoveIntweenPointCount = data.InTweenPointCount;
        end = data.EndInstruction;
        if (path == null)
        {
            EngineLog.LogError("monster path has no Bezier path: " + data.name);
            return;
        }
        if (end == EndOfPathMode.Stop)
        {
            // Each later monster of the wave stops one anchor earlier, so the wave lines up along the path.
            for (int i = 0; i < mCurMonsterPathId; i++)
            {
                path.RemoveLastSegment();
            }
            path.RecomputePath();
        }
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of walking, <paramref name="seconds"/> long.</summary>
    public void Step(float seconds)
    {
        if (!_init || path == null)
        {
            return;
        }
        dstTravelled += speed * seconds;
        if (end == EndOfPathMode.Loop && !opLooped && dstTravelled > path.length * opScale)
        {
            SwitchToLoop();
        }
        var point = path.GetPointAtDistance(dstTravelled, end);
        transform.position = point;
        var local = transform.localPosition;
        transform.localPosition = new Vec3(local.X, local.Y, 0f);
    }

    void SwitchToLoop()
    {
        var p = path!;
        for (int i = 0; i < needRemoveIntweenPointCount; i++)
        {
            p.RemoveFirstAnchor();
        }
        p.closed = true;
        opLooped = true;
        p.RecomputePath();

        var here = transform.position;
        float length = p.length;
        float best = 1000f;
        for (int i = 0; i < LoopSearchSamples; i++)
        {
            float d = i * (1f / LoopSearchSamples) * length;
            var sample = p.GetPointAtDistance(d, end);
            float dx = sample.X - here.X;
            float dy = sample.Y - here.Y;
            float distance = MathF.Sqrt(dx * dx + dy * dy);
            if (distance < best)
            {
                best = distance;
                dstTravelled = d;
            }
        }
    }
}

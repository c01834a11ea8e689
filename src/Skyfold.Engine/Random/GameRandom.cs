using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;

namespace Skyfold.Engine;

/// <summary>
/// A seeded random number generator (xoshiro128**, seeded through SplitMix64). The same seed always gives
/// the same draws, which is what makes a run with --seed repeatable. Not thread-safe: draw on the main thread.
/// </summary>
public sealed class GameRandom
{
    uint s0, s1, s2, s3;

    /// <summary>A generator seeded from the clock.</summary>
    public GameRandom() : this(TimeSeed())
    {
    }

    public GameRandom(int seed) => Seed(seed);

    /// <summary>The seed of the current sequence.</summary>
    public int seed { get; private set; }

    /// <summary>Restarts the sequence of the given seed.</summary>
    public void Seed(int newSeed)
    {
        seed = newSeed;
        ulong mix = (ulong)(long)newSeed;
        ulong a = SplitMix64(ref mix);
        ulong b = SplitMix64(ref mix);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            // The all-zero state would only ever give zeros.
            s0 = 0x9E3779B9u;
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextBits()
    {
        uint result = BitOperations.RotateLeft(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A whole number in [minInclusive, maxExclusive), every value equally likely; minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        uint span = (uint)((long)maxExclusive - minInclusive);
        // Multiply-and-shift with rejection of the few values that would favour the low end.
        ulong product = (ulong)NextBits() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextBits() * span;
                low = (uint)product;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A number between min and max, both ends included (either may be the larger).</summary>
    public float Range(float min, float max)
    {
        return Between(min, max, value);
    }

    /// <summary>A number in [0, 1], both ends included, in 2^24 even steps.</summary>
    public float value => UnitFromBits(NextBits());

    // The top 24 bits over 2^24 - 1: 0 and 1 are both reachable and every step is a float exactly.
    internal static float UnitFromBits(uint bits) => (bits >> 8) / 16777215f;

    // Weighted sum rather than min + (max - min) * v: v = 1 lands on max exactly and wide ranges cannot overflow.
    internal static float Between(float min, float max, float v)
    {
        float r = min * (1f - v) + max * v;
        return Math.Clamp(r, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>Fills the buffer with random bytes.</summary>
    public void NextBytes(Span<byte> buffer)
    {
        while (buffer.Length >= 4)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(buffer, NextBits());
            buffer = buffer[4..];
        }
        if (buffer.Length > 0)
        {
            uint bits = NextBits();
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = (byte)(bits >> (8 * i));
            }
        }
    }

    static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    static int TimeSeed()
    {
#pragma warning disable RS0030 // An unseeded generator takes its seed from the machine's clock: the one source of a fresh seed.
        long stamp = Stopwatch.GetTimestamp() ^ DateTime.UtcNow.Ticks;
#pragma warning restore RS0030
        return (int)stamp ^ (int)(stamp >> 32) ^ Environment.ProcessId;
    }
}

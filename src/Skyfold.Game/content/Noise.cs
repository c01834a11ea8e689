namespace Skyfold.Game.Content;

/// <summary>
/// Seeded value noise that repeats every <c>period</c> lattice cells, so pictures made from it tile.
/// The same seed always gives the same values.
/// </summary>
public static class Noise
{
    /// <summary>A hash of a lattice point to 0 … 1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth noise in 0 … 1 at (x, y) in lattice units, repeating every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, int period, int seed)
    {
        if (period < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(period), "The period is at least one cell.");
        }
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float fx = x - xi;
        float fy = y - yi;
        int x0 = Wrap(xi, period), x1 = Wrap(xi + 1, period);
        int y0 = Wrap(yi, period), y1 = Wrap(yi + 1, period);
        float u = fx * fx * (3f - 2f * fx);
        float v = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed);
        float c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>
    /// Octaves of <see cref="Value"/> (each twice as fine and half as strong), normalised to 0 … 1.
    /// (u, v) in 0 … 1 covers the picture once; the result tiles at u and v = 1.
    /// </summary>
    public static float Fractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0f, weight = 0f, amplitude = 1f;
        int period = cells;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Value(u * period, v * period, period, seed + o * 1013);
            weight += amplitude;
            amplitude *= 0.5f;
            period *= 2;
        }
        return sum / weight;
    }

    static int Wrap(int i, int period)
    {
        int m = i % period;
        return m < 0 ? m + period : m;
    }
}

/*
 * Splits the colour keys into two parallel arrays in ascending time, once, in the constructor;
 * Evaluate then scans them for the two keys around t and blends these with Color.Lerp. Before the
 * first key and after the last, the end colour is held.
 */
namespace Skyfold.Engine.Rendering;

/// <summary>Colours along 0 … 1 (a particle's life), blended linearly between keys sorted by time.</summary>
public sealed class ColorGradient
{
    readonly float[] times;
    readonly Color[] colors;

    public ColorGradient(params (float time, Color color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }
        // Sorting a clone keeps the order of an array the caller passed in.
        var sorted = (((float time, Color color)[])keys.Clone());
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        times = new float[sorted.Length];
        colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            // Clamping after the sort keeps the times ascending, which the scan in Evaluate relies
            // on.
            times[i] = Math.Clamp(sorted[i].time, 0f, 1f);
            colors[i] = sorted[i].color;
        }
    }

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float t)
    {
        if (t <= times[0])
        {
            return colors[0];
        }
        for (int i = 1; i < times.Length; i++)
        {
            if (t <= times[i])
            {
                float span = times[i] - times[i - 1];
                // With keys at 0.2 and 0.6, t = 0.3 blends by 0.1 / 0.4 = 0.25.
                return Color.Lerp(colors[i - 1], colors[i], span > 0f ? (t - times[i - 1]) / span : 1f);
            }
        }
        return colors[^1];
    }
}

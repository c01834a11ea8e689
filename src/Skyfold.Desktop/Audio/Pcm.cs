namespace Skyfold.Desktop.Audio;

/// <summary>PCM helpers between the engine's float samples and the 16-bit samples sent to the device.</summary>
public static class Pcm
{
    /// <summary>Float samples (−1 … 1; beyond is clipped, NaN is silence) as 16-bit ones.</summary>
    public static void ToInt16(ReadOnlySpan<float> samples, Span<short> output)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s))
            {
                s = 0f;
            }
            output[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
    }

    /// <summary>
    /// Fills <paramref name="output"/> from a looping clip starting at frame <paramref name="position"/>
    /// (a frame holds one sample per channel) and returns the position after it.
    /// </summary>
    public static int FillLooped(ReadOnlySpan<float> clip, int channels, int position, Span<short> output)
    {
        int frames = clip.Length / channels;
        if (frames == 0)
        {
            output.Clear();
            return 0;
        }
        position %= frames;
        int written = 0;
        while (written < output.Length)
        {
            int take = Math.Min(output.Length - written, (frames - position) * channels);
            ToInt16(clip.Slice(position * channels, take), output.Slice(written, take));
            written += take;
            position = (position + take / channels) % frames;
        }
        return position;
    }

    /// <summary>As the float version, from a clip already held as 16-bit samples.</summary>
    public static int FillLooped(ReadOnlySpan<short> clip, int channels, int position, Span<short> output)
    {
        int frames = clip.Length / channels;
        if (frames == 0)
        {
            output.Clear();
            return 0;
        }
        position %= frames;
        int written = 0;
        while (written < output.Length)
        {
            int take = Math.Min(output.Length - written, (frames - position) * channels);
            clip.Slice(position * channels, take).CopyTo(output.Slice(written, take));
            written += take;
            position = (position + take / channels) % frames;
        }
        return position;
    }
}

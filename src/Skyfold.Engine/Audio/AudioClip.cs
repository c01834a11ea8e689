namespace Skyfold.Engine.Audio;

/// <summary>
/// A sound as PCM samples interleaved by channel: floats in −1 … 1, or, for long clips such as music,
/// 16-bit samples made on first use and dropped again with <see cref="Release"/> (a minute of music
/// takes 5 MB as 16-bit samples, twice that as floats).
/// </summary>
public sealed class AudioClip
{
    readonly Func<short[]>? make;
    readonly object gate = new();
    short[]? pcm;
    readonly int madeLength;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        Check(channels, frequency);
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>
    /// A clip of 16-bit samples that <paramref name="make"/> gives the first time they are wanted; it
    /// gives <paramref name="sampleCount"/> of them, every time it is called.
    /// </summary>
    public AudioClip(string name, Func<short[]> make, int sampleCount, int channels = 1, int frequency = 44100)
    {
        Check(channels, frequency);
        this.name = name;
        this.make = make;
        madeLength = sampleCount;
        samples = Array.Empty<float>();
        this.channels = channels;
        this.frequency = frequency;
    }

    static void Check(int channels, int frequency)
    {
        if (channels < 1 || frequency < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel and a positive rate.");
        }
    }

    public string name { get; }

    /// <summary>The float samples; empty for a 16-bit clip (see <see cref="pcm16"/>).</summary>
    public float[] samples { get; }

    /// <summary>Whether the clip keeps 16-bit samples (made on first use) instead of floats.</summary>
    public bool is16Bit => make != null;

    /// <summary>The 16-bit samples of a 16-bit clip, made now if they are not held; null for a float clip.</summary>
    public short[]? pcm16
    {
        get
        {
            if (make == null)
            {
                return null;
            }
            lock (gate)
            {
                return pcm ??= make();
            }
        }
    }

    /// <summary>Whether a 16-bit clip holds its samples now (a float clip always does).</summary>
    public bool isLoaded
    {
        get
        {
            lock (gate)
            {
                return make == null || pcm != null;
            }
        }
    }

    /// <summary>Lets a 16-bit clip's samples go; they are made again when next wanted.</summary>
    public void Release()
    {
        lock (gate)
        {
            pcm = null;
        }
    }

    /// <summary>Samples in all (every channel's).</summary>
    public int sampleCount => make != null ? madeLength : samples.Length;

    /// <summary>Sample <paramref name="index"/> as a float in −1 … 1, whichever way the clip keeps them.</summary>
    public float Sample(int index) => make != null ? pcm16![index] / (float)short.MaxValue : samples[index];

    /// <summary>
    /// A clip of the same sound. A 16-bit clip is its own copy: a second one would make and hold the
    /// same samples again. A float clip's copy shares its samples.
    /// </summary>
    public AudioClip Copy() => make != null ? this : new AudioClip(name, samples, channels, frequency);

    public int channels { get; }

    public int frequency { get; }

    public float length => sampleCount / (float)(channels * frequency);
}

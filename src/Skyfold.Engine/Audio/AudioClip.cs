namespace Skyfold.Engine.Audio;

/// <summary>A sound as PCM samples in −1 … 1, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels < 1 || frequency < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel and a positive rate.");
        }
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }

    public float[] samples { get; }

    public int channels { get; }

    public int frequency { get; }

    public float length => samples.Length / (float)(channels * frequency);
}

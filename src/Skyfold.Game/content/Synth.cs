using Skyfold.Engine.Audio;

namespace Skyfold.Game.Content;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>Attack, decay, sustain level and release, in seconds (sustain is a level 0 … 1).</summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    public static readonly Envelope pluck = new(0.005f, 0.12f, 0.25f, 0.1f);
    public static readonly Envelope pad = new(0.08f, 0.2f, 0.7f, 0.3f);
    public static readonly Envelope hit = new(0.001f, 0.06f, 0f, 0.04f);
    public static readonly Envelope organ = new(0.01f, 0.05f, 0.85f, 0.06f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }
        if (t < held)
        {
            return Holding(t);
        }
        float fromLevel = Holding(held);
        float r = t - held;
        return release <= 0f || r >= release ? 0f : fromLevel * (1f - r / release);
    }

    float Holding(float t)
    {
        if (t < attack)
        {
            return attack <= 0f ? 1f : t / attack;
        }
        t -= attack;
        if (t < decay)
        {
            return 1f + (sustain - 1f) * (decay <= 0f ? 1f : t / decay);
        }
        return sustain;
    }
}

/// <summary>How a voice sounds: a waveform, an envelope, a volume and an optional pitch glide.</summary>
public readonly record struct Instrument(Waveform wave, Envelope envelope, float volume = 0.5f, float glideOctaves = 0f, float lowPass = 1f);

/// <summary>
/// A small synthesizer writing PCM samples in −1 … 1: tones and noise shaped by envelopes, mixed into
/// buffers and made into <see cref="AudioClip"/>s. Noise is seeded, so a sound is the same every time.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The frequency of a MIDI note number (69 = A 440 Hz).</summary>
    public static float NoteFrequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>One period of <paramref name="wave"/> at phase 0 … 1 (noise ignores the phase).</summary>
    public static float Oscillator(Waveform wave, float phase, ref uint noiseState)
    {
        phase -= MathF.Floor(phase);
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(phase * 2f * MathF.PI);
            case Waveform.Square: return phase < 0.5f ? 1f : -1f;
            case Waveform.Triangle: return phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase;
            case Waveform.Saw: return 2f * phase - 1f;
            default:
                // xorshift32
                noiseState ^= noiseState << 13;
                noiseState ^= noiseState >> 17;
                noiseState ^= noiseState << 5;
                return (noiseState & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
        }
    }

    /// <summary>
    /// Adds a note of <paramref name="frequency"/> held for <paramref name="held"/> seconds (plus its
    /// release) into <paramref name="buffer"/> from sample <paramref name="start"/>. Samples past the end
    /// wrap to the start when <paramref name="wrap"/> is set (seamless loops), else they are cut.
    /// </summary>
    public static void AddNote(float[] buffer, int start, float frequency, float held, Instrument instrument, int seed = 1, bool wrap = false)
    {
        int length = (int)MathF.Ceiling((held + instrument.envelope.release) * SampleRate);
        double phase = 0.0;
        uint noise = (uint)(seed * 747796405 + 2891336453) | 1u;
        float smoothed = 0f;
        float k = Math.Clamp(instrument.lowPass, 0.001f, 1f);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float progress = length <= 1 ? 0f : i / (float)(length - 1);
            float f = frequency * MathF.Pow(2f, instrument.glideOctaves * progress);
            phase += f / SampleRate;
            float raw = Oscillator(instrument.wave, (float)phase, ref noise);
            // A one-pole low-pass softens bright waves and turns noise into rumble.
            smoothed += k * (raw - smoothed);
            float sample = smoothed * instrument.envelope.Level(t, held) * instrument.volume;
            int at = start + i;
            if (at >= buffer.Length)
            {
                if (!wrap || buffer.Length == 0)
                {
                    break;
                }
                at %= buffer.Length;
            }
            if (at >= 0)
            {
                buffer[at] += sample;
            }
        }
    }

    /// <summary>A single tone as a clip (with its release tail).</summary>
    public static AudioClip Tone(string name, float frequency, float held, Instrument instrument, int seed = 1)
    {
        var buffer = new float[(int)MathF.Ceiling((held + instrument.envelope.release) * SampleRate)];
        AddNote(buffer, 0, frequency, held, instrument, seed);
        Limit(buffer);
        return new AudioClip(name, buffer, 1, SampleRate);
    }

    /// <summary>A burst of filtered noise (explosions, hits, whooshes).</summary>
    public static AudioClip NoiseBurst(string name, float held, Envelope envelope, float lowPass = 0.2f, float volume = 0.6f, int seed = 1) =>
        Tone(name, 1f, held, new Instrument(Waveform.Noise, envelope, volume, 0f, lowPass), seed);

    /// <summary>Clips sums above ±1 softly, keeping quiet parts as they are.</summary>
    public static void Limit(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float a = MathF.Abs(x);
            if (a > 0.8f)
            {
                // Above 0.8 the curve bends towards 1 and never passes it.
                float over = a - 0.8f;
                buffer[i] = MathF.CopySign(0.8f + 0.2f * over / (over + 0.2f), x);
            }
        }
    }
}

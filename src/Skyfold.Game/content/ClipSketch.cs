using Skyfold.Engine.Audio;

namespace Skyfold.Game.Content;

/// <summary>
/// A short sound written as notes placed in time, rendered through the synthesizer into one clip
/// whose loudest sample is set to a chosen peak, so each sound sits at its intended level.
/// </summary>
public sealed class ClipSketch
{
    readonly List<(float at, float frequency, float held, Instrument instrument)> notes = new();

    /// <summary>A note by name ("C5", "F#4") starting <paramref name="at"/> seconds in.</summary>
    public ClipSketch Note(float at, string note, float held, Instrument instrument) =>
        Tone(at, Synth.NoteFrequency(SequencerTrack.Note(note)), held, instrument);

    public ClipSketch Tone(float at, float frequency, float held, Instrument instrument)
    {
        notes.Add((at, frequency, held, instrument));
        return this;
    }

    /// <summary>Filtered noise (the frequency plays no part).</summary>
    public ClipSketch Noise(float at, float held, Envelope envelope, float lowPass, float volume = 0.5f) =>
        Tone(at, 1f, held, new Instrument(Waveform.Noise, envelope, volume, 0f, lowPass));

    public float length
    {
        get
        {
            float end = 0f;
            foreach (var n in notes)
            {
                end = MathF.Max(end, n.at + n.held + n.instrument.envelope.release);
            }
            return end;
        }
    }

    public AudioClip Render(string name, float peak)
    {
        var buffer = new float[Math.Max(1, (int)MathF.Ceiling(length * Synth.SampleRate))];
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            Synth.AddNote(buffer, (int)(n.at * Synth.SampleRate), n.frequency, n.held, n.instrument, seed: i + 1);
        }
        ScaleToPeak(buffer, peak);
        return new AudioClip(name, buffer, 1, Synth.SampleRate);
    }

    /// <summary>Scales the samples so the loudest one is <paramref name="peak"/> (silence stays silent).</summary>
    public static void ScaleToPeak(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }
        if (max <= 0f)
        {
            return;
        }
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }
}

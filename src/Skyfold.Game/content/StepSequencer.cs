using Skyfold.Engine.Audio;

namespace Skyfold.Game.Content;

/// <summary>
/// One line of a step pattern: an instrument and, per step, a MIDI note or <see cref="Rest"/>.
/// A note lasts <see cref="gate"/> of a step (more than 1 holds across steps).
/// </summary>
public sealed record SequencerTrack(Instrument instrument, int[] steps, float gate = 0.8f)
{
    public const int Rest = -1;

    /// <summary>Parses "C4 . E4 G4 - ." style patterns: notes, "." for a rest ("-" also rests).</summary>
    public static int[] Pattern(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var steps = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            steps[i] = parts[i] is "." or "-" ? Rest : Note(parts[i]);
        }
        return steps;
    }

    /// <summary>A note name ("C4", "F#3", "Bb5") as a MIDI number; C4 is 60.</summary>
    public static int Note(string name)
    {
        if (name.Length < 2)
        {
            throw new FormatException($"Not a note: '{name}'.");
        }
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note: '{name}'."),
        };
        int i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"Not a note: '{name}'.");
        }
        return (octave + 1) * 12 + semitone;
    }
}

/// <summary>
/// Renders step patterns into a looping clip: every track's steps are played in turn, all tracks at
/// once, and release tails that run past the end come back in at the start so the loop is seamless.
/// </summary>
public sealed class StepSequencer
{
    readonly List<SequencerTrack> tracks = new();

    public StepSequencer(float beatsPerMinute, int stepsPerBeat = 4)
    {
        if (beatsPerMinute <= 0f || stepsPerBeat < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "Tempo and steps per beat must be positive.");
        }
        this.beatsPerMinute = beatsPerMinute;
        this.stepsPerBeat = stepsPerBeat;
    }

    public float beatsPerMinute { get; }

    public int stepsPerBeat { get; }

    public IReadOnlyList<SequencerTrack> trackList => tracks;

    /// <summary>Samples per step, whole so that steps never drift.</summary>
    public int samplesPerStep => (int)MathF.Round(Synth.SampleRate * 60f / (beatsPerMinute * stepsPerBeat));

    public StepSequencer Add(SequencerTrack track)
    {
        tracks.Add(track);
        return this;
    }

    /// <summary>The loop's length in steps: the longest track (shorter ones repeat to fill it).</summary>
    public int lengthInSteps
    {
        get
        {
            int n = 0;
            foreach (var t in tracks)
            {
                n = Math.Max(n, t.steps.Length);
            }
            return n;
        }
    }

    public AudioClip Render(string name, int repeats = 1)
    {
        int steps = lengthInSteps * Math.Max(1, repeats);
        int perStep = samplesPerStep;
        var buffer = new float[Math.Max(1, steps * perStep)];
        float stepSeconds = perStep / (float)Synth.SampleRate;
        for (int ti = 0; ti < tracks.Count; ti++)
        {
            var track = tracks[ti];
            if (track.steps.Length == 0)
            {
                continue;
            }
            for (int s = 0; s < steps; s++)
            {
                int note = track.steps[s % track.steps.Length];
                if (note == SequencerTrack.Rest)
                {
                    continue;
                }
                Synth.AddNote(buffer, s * perStep, Synth.NoteFrequency(note), stepSeconds * track.gate, track.instrument,
                    seed: ti * 7919 + s + 1, wrap: true);
            }
        }
        Synth.Limit(buffer);
        return new AudioClip(name, buffer, 1, Synth.SampleRate);
    }
}

using Skyfold.Engine.Audio;

namespace Skyfold.Game.Content;

/// <summary>
/// The battle music, one loop per background map, named "Background_Music_" + map number. Each is a
/// sixteen-bar step-sequenced tune in eighth notes: soft pad chords, a round bass, a plucked lead
/// and, in the second half, a quiet arpeggio, with only a hint of percussion, so it can run for hours
/// under the shooting without wearing on anyone. Every tune ends on its home chord and the release
/// tails wrap, so the loop has no seam.
/// </summary>
public static class BackgroundMusic
{
    public const int MapCount = 4;
    public const int StepsPerBar = 8;

    public sealed record Tune(float beatsPerMinute, string[] chords, string melody, Instrument lead, bool percussion);

    static readonly Envelope PluckEnvelope = new(0.008f, 0.22f, 0.35f, 0.22f);
    static readonly Envelope PadEnvelope = new(0.35f, 0.6f, 0.7f, 0.6f);

    public static string NameOf(int mapId) => Framework.SoundsManger.MusicPrefix + mapId;

    public static Tune TuneOf(int mapId) => mapId switch
    {
        // Bright and easy, C major.
        1 => new Tune(96f, Split("C G Am F C G F C Am F C G F G C C"),
            "E5 - G5 - A5 G5 E5 - | D5 - - . G4 - B4 D5 | C5 - E5 - A5 - G5 E5 | F5 - E5 - C5 - - . |"
            + "E5 - G5 - C6 - B5 A5 | G5 - D5 - B4 - D5 - | A5 - G5 F5 E5 - D5 - | C5 - - - . . . . |"
            + "A4 - C5 E5 A5 - G5 - | F5 - A5 - C6 - A5 - | G5 - E5 - C5 - E5 G5 | D5 - - - B4 - D5 - |"
            + "C5 - A4 - F5 - E5 - | D5 - G5 - B5 - A5 G5 | E5 - - - G5 - E5 D5 | C5 - - - . . . .",
            new Instrument(Waveform.Triangle, PluckEnvelope, 0.24f, 0f, 0.45f), percussion: true),
        // Dreamy, F major over its relative minor.
        2 => new Tune(88f, Split("Dm Bb F C Dm Bb C C Bb C Am Dm Bb C F F"),
            "A4 - D5 - F5 - E5 D5 | D5 - - - F5 - D5 - | C5 - F5 - A5 - G5 F5 | G5 - - - E5 - C5 - |"
            + "A4 - D5 - F5 - A5 - | G5 - F5 - D5 - F5 - | E5 - G5 - C6 - Bb5 G5 | C5 - - - . . . . |"
            + "F5 - - D5 F5 - G5 - | E5 - - C5 E5 - G5 - | A5 - G5 - E5 - C5 - | D5 - F5 - A5 - - - |"
            + "Bb5 - A5 - F5 - D5 - | C5 - E5 - G5 - E5 - | F5 - - - A5 - G5 - | F5 - - - . . . .",
            new Instrument(Waveform.Sine, PluckEnvelope with { sustain = 0.5f }, 0.26f), percussion: false),
        // Bouncy, G major.
        3 => new Tune(104f, Split("G C Em D G C D G C D Bm Em C D G G"),
            "B4 - D5 G5 - D5 B4 - | C5 - E5 G5 - E5 C5 - | B4 - E5 G5 - B5 A5 G5 | F#5 - - - D5 - A4 - |"
            + "B4 - D5 G5 - A5 B5 - | C6 - B5 A5 G5 - E5 - | D5 - F#5 - A5 - F#5 - | G5 - - - . . . . |"
            + "E5 - G5 - C6 - G5 - | F#5 - A5 - D6 - A5 - | B5 - F#5 - D5 - F#5 - | E5 - G5 - B5 - - - |"
            + "C6 - B5 - A5 - G5 - | A5 - G5 - F#5 - D5 - | G5 - B5 - D6 - B5 - | G5 - - - . . . .",
            new Instrument(Waveform.Square, PluckEnvelope, 0.13f, 0f, 0.12f), percussion: true),
        // Calm night, A minor.
        4 => new Tune(80f, Split("Am F C G Am F G Em F G Em Am F G Am Am"),
            "E5 - - - A5 - G5 E5 | F5 - - - C5 - - . | E5 - G5 - C6 - B5 G5 | D5 - - - B4 - - . |"
            + "C5 - E5 - A5 - - G5 | A5 - F5 - C5 - F5 - | G5 - - - D5 - B4 - | E5 - - - . . . . |"
            + "A4 - C5 - F5 - E5 - | D5 - G5 - B5 - A5 - | G5 - - - E5 - B4 - | C5 - - - A4 - . . |"
            + "F5 - E5 - C5 - A4 - | B4 - D5 - G5 - F5 - | E5 - - - C5 - B4 - | A4 - - - . . . .",
            new Instrument(Waveform.Triangle, PluckEnvelope with { decay = 0.35f }, 0.24f, 0f, 0.3f), percussion: false),
        _ => throw new ArgumentOutOfRangeException(nameof(mapId), mapId, "Maps are numbered 1 to 4."),
    };

    /// <summary>
    /// The tune of a map as a 16-bit clip, rendered the first time it is played (a tune takes a good part
    /// of a second to render and about 5 MB to hold, so only the tune of the map being played is kept).
    /// </summary>
    public static AudioClip Make(int mapId)
    {
        var sequencer = Arrange(TuneOf(mapId));
        return new AudioClip(NameOf(mapId), () => Render(mapId), sequencer.lengthInSteps * sequencer.samplesPerStep, 1, Synth.SampleRate);
    }

    static short[] Render(int mapId)
    {
        var samples = Arrange(TuneOf(mapId)).Render(NameOf(mapId)).samples;
        // Music sits under the sounds: its loudest moment stays well below theirs.
        ClipSketch.ScaleToPeak(samples, 0.5f);
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    /// <summary>The tune's tracks on a sequencer, ready to render.</summary>
    public static StepSequencer Arrange(Tune tune)
    {
        int bars = tune.chords.Length;
        int steps = bars * StepsPerBar;
        var chords = Array.ConvertAll(tune.chords, Chord.Parse);
        var sequencer = new StepSequencer(tune.beatsPerMinute, stepsPerBeat: 2);

        string melody = tune.melody.Replace("|", " ");
        if (MelodyLine.Parse(melody).steps != steps)
        {
            throw new InvalidOperationException($"The melody has {MelodyLine.Parse(melody).steps} steps; the chords need {steps}.");
        }
        foreach (var track in MelodyLine.ToTracks(melody, tune.lead))
        {
            sequencer.Add(track);
        }

        // Pad: the triad held for the whole bar, low and soft.
        var pad = new Instrument(Waveform.Triangle, PadEnvelope, 0.06f, 0f, 0.15f);
        for (int voice = 0; voice < 3; voice++)
        {
            var pattern = Rests(steps);
            for (int bar = 0; bar < bars; bar++)
            {
                pattern[bar * StepsPerBar] = chords[bar].Triad(53)[voice];
            }
            sequencer.Add(new SequencerTrack(pad, pattern, StepsPerBar - 0.3f));
        }

        // Bass: root on the bar, fifth on its middle.
        var bass = new Instrument(Waveform.Triangle, new Envelope(0.01f, 0.25f, 0.5f, 0.15f), 0.28f, 0f, 0.25f);
        var bassLine = Rests(steps);
        for (int bar = 0; bar < bars; bar++)
        {
            int root = chords[bar].RootFrom(40);
            bassLine[bar * StepsPerBar] = root;
            bassLine[bar * StepsPerBar + 4] = root + 7;
        }
        sequencer.Add(new SequencerTrack(bass, bassLine, 3.2f));

        // Arpeggio in the second half only, so the loop breathes between its halves.
        var arp = new Instrument(Waveform.Sine, new Envelope(0.004f, 0.12f, 0.1f, 0.12f), 0.07f);
        var arpLine = Rests(steps);
        int[] order = { 0, 2, 1, 2, 0, 2, 1, 2 };
        for (int bar = bars / 2; bar < bars; bar++)
        {
            var triad = chords[bar].Triad(72);
            for (int s = 0; s < StepsPerBar; s++)
            {
                arpLine[bar * StepsPerBar + s] = triad[order[s]];
            }
        }
        sequencer.Add(new SequencerTrack(arp, arpLine, 0.6f));

        if (tune.percussion)
        {
            // A round kick on the beats one and three and a faint shaker on two and four.
            var kick = new Instrument(Waveform.Sine, new Envelope(0.002f, 0.12f, 0f, 0.05f), 0.3f, -1f);
            var shaker = new Instrument(Waveform.Noise, new Envelope(0.004f, 0.04f, 0f, 0.03f), 0.035f, 0f, 0.9f);
            var kicks = Rests(steps);
            var shakes = Rests(steps);
            for (int bar = 0; bar < bars; bar++)
            {
                kicks[bar * StepsPerBar] = kicks[bar * StepsPerBar + 4] = 43;
                shakes[bar * StepsPerBar + 2] = shakes[bar * StepsPerBar + 6] = 60;
            }
            sequencer.Add(new SequencerTrack(kick, kicks, 0.4f));
            sequencer.Add(new SequencerTrack(shaker, shakes, 0.3f));
        }
        return sequencer;
    }

    static int[] Rests(int steps)
    {
        var pattern = new int[steps];
        Array.Fill(pattern, SequencerTrack.Rest);
        return pattern;
    }

    static string[] Split(string chords) => chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

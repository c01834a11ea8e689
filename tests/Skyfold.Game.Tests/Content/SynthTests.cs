/*
 * Checks sound synthesis from single notes up to looped sequences. In the sequencer tests, Pattern
 * turns text into note numbers, a SequencerTrack joins them to an Instrument, and StepSequencer
 * renders its tracks into one clip. The samples are judged by what can be measured in them, such
 * as zero crossings, loud or silent stretches and value ranges, so most details of a waveform may
 * change without failing a test.
 */
using Skyfold.Game.Content;

namespace Skyfold.Game.Tests.Content;

public class SynthTests
{
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(57, 220.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.626)]
    public void Notes_have_their_frequencies(int midi, double hz)
    {
        // Twelve semitones double the frequency: 440 · 2^((midi − 69) / 12). Note 57 lies one
        // octave below 69 and gives 220, and note 60 gives 261.626.
        Assert.Equal(hz, Synth.NoteFrequency(midi), 2);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 330f)]
    [InlineData(Waveform.Saw, 550f)]
    public void A_tone_has_its_pitch(Waveform wave, float hz)
    {
        // Without attack, decay or release and with full sustain, the level stays constant, so no
        // period is lost to a fade and no tail lengthens the clip beyond its second.
        var clip = Synth.Tone("t", hz, 1f, new Instrument(wave, new Envelope(0f, 0f, 1f, 0f), 0.5f));
        Assert.Equal(Synth.SampleRate, clip.frequency);
        Assert.Equal(1, clip.channels);
        Assert.Equal(1f, clip.length, 2);
        // Upward zero crossings over the held second count the periods.
        int crossings = 0;
        for (int i = 1; i < clip.samples.Length; i++)
        {
            // Strictly below zero before and at or above it after: a sample of exactly 0 is
            // counted once, and falling crossings are not counted.
            if (clip.samples[i - 1] < 0f && clip.samples[i] >= 0f)
            {
                crossings++;
            }
        }
        // The allowance of 2 covers periods cut off at the start or end of the clip.
        Assert.InRange(crossings, hz - 2, hz + 2);
    }

    /// <summary>
    /// At 0.2 the decay is half done, midway between 1 and 0.5. At 1.2 half the release has passed,
    /// so 0.5 has dropped to 0.25. With 0.05 held, the release starts during the attack, from the
    /// 0.5 reached so far: 0.25 is left at 0.25, and nothing after 0.45.
    /// </summary>
    public static TheoryData<float, float, float> EnvelopePoints => new()
    {
        // time, held, level for attack 0.1, decay 0.2, sustain 0.5, release 0.4
        { 0f, 1f, 0f },
        { 0.05f, 1f, 0.5f },
        { 0.1f, 1f, 1f },
        { 0.2f, 1f, 0.75f },
        { 0.3f, 1f, 0.5f },
        { 0.9f, 1f, 0.5f },
        { 1.2f, 1f, 0.25f },
        { 1.4f, 1f, 0f },
        { 0.05f, 0.05f, 0.5f },
        { 0.25f, 0.05f, 0.25f },
        { 0.46f, 0.05f, 0f },
        { -0.1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(EnvelopePoints))]
    public void Envelopes_rise_fall_hold_and_release(float t, float held, float level)
    {
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(level, env.Level(t, held), 3);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        var a = Synth.NoiseBurst("a", 0.2f, Envelope.hit, seed: 3).samples;
        var b = Synth.NoiseBurst("b", 0.2f, Envelope.hit, seed: 3).samples;
        var c = Synth.NoiseBurst("c", 0.2f, Envelope.hit, seed: 4).samples;
        // The clip names differ, so the samples may depend on the seed but not on the name.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Contains(a, s => MathF.Abs(s) > 0.05f);
    }

    [Fact]
    public void The_limiter_keeps_samples_within_one_and_quiet_ones_as_they_are()
    {
        var buffer = new[] { 0.3f, -0.79f, 0.9f, -2f, 50f };
        // Works in place. Values up to 0.79 must come back unchanged, while louder ones are
        // squeezed below 1.
        Synth.Limit(buffer);
        Assert.Equal(0.3f, buffer[0]);
        Assert.Equal(-0.79f, buffer[1]);
        Assert.InRange(buffer[2], 0.8f, 0.9f);
        Assert.InRange(buffer[3], -1f, -0.9f);
        Assert.InRange(buffer[4], 0.99f, 1f);
        // Louder input must stay louder, which a plain cut at one fixed level would not ensure.
        Assert.True(buffer[4] > buffer[2]);
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("C-1", 0)]
    public void Note_names_read_as_midi_numbers(string name, int midi)
    {
        // The number is 12 · (octave + 1) plus the semitone above C: F#3 is 48 + 6 and Bb5 is 72 +
        // 10. In C-1 the minus belongs to the octave, giving 0.
        Assert.Equal(midi, SequencerTrack.Note(name));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void Bad_note_names_are_refused(string name)
    {
        Assert.Throws<FormatException>(() => SequencerTrack.Note(name));
    }

    [Fact]
    public void A_pattern_reads_notes_and_rests()
    {
        // A dot and a lone dash both read as rests, and each keeps its place as a step.
        Assert.Equal(new[] { 60, SequencerTrack.Rest, 64, SequencerTrack.Rest, 67 }, SequencerTrack.Pattern("C4 . E4 - G4"));
    }

    [Fact]
    public void A_sequence_loops_seamlessly_with_its_tails_wrapped_to_the_start()
    {
        // The release of 0.3 s is 13230 samples, about 2.4 steps, so a tail dies out before the
        // fourth step after its note.
        var lead = new Instrument(Waveform.Triangle, new Envelope(0.005f, 0.05f, 0.6f, 0.3f), 0.4f);
        var seq = new StepSequencer(120f, 4)
            .Add(new SequencerTrack(lead, SequencerTrack.Pattern(". . . . . . . C5")));
        var clip = seq.Render("loop", repeats: 2);
        // 120 beats a minute at 4 steps a beat: 5512 samples a step (44100 · 60 / 480, rounded).
        Assert.Equal(5512, seq.samplesPerStep);
        // Eight steps rendered twice make 16. The last tail is folded back to the start and adds
        // no length, which is what lets the loop join up.
        Assert.Equal(16 * 5512, clip.samples.Length);
        // Step 0 is a rest, but the release of the note on the last step rings into it.
        Assert.Contains(clip.samples.AsSpan(0, 2000).ToArray(), s => MathF.Abs(s) > 0.01f);
        // Between the two notes there is silence.
        Assert.All(clip.samples.AsSpan(3 * 5512, 3 * 5512).ToArray(), s => Assert.True(MathF.Abs(s) < 1e-6f));
    }

    [Fact]
    public void Shorter_tracks_repeat_to_fill_the_longest()
    {
        var beep = new Instrument(Waveform.Sine, Envelope.hit, 0.5f);
        var seq = new StepSequencer(240f, 1)
            .Add(new SequencerTrack(beep, SequencerTrack.Pattern("C4 . . .")))
            .Add(new SequencerTrack(beep, SequencerTrack.Pattern("G4 .")));
        Assert.Equal(4, seq.lengthInSteps);
        var samples = seq.Render("s").samples;
        int step = seq.samplesPerStep;
        // The short track sounds on steps 0 and 2, the long one only on step 0.
        Assert.Contains(samples.AsSpan(2 * step, 2000).ToArray(), s => MathF.Abs(s) > 0.05f);
        // A step lasts 0.25 s here. The short track's note on step 2 must have died away within
        // it, leaving step 3 silent.
        Assert.All(samples.AsSpan(3 * step, step).ToArray(), s => Assert.True(MathF.Abs(s) < 1e-6f));
    }
}

/*
 * Synthesizes the showcase's two clips in code, so no sound files are needed. Loop renders three
 * tracks through a step sequencer, while Chime mixes its notes by hand into a sample buffer.
 */
using Skyfold.Engine.Audio;
using Skyfold.Game.Content;

namespace Skyfold.Desktop.Showcase;

/// <summary>The showcase's sounds, made with the synthesizer.</summary>
public static class ShowcaseSounds
{
    /// <summary>Two bars of a light tune over a bass and a soft beat, looping without a seam.</summary>
    public static AudioClip Loop()
    {
        var lead = new Instrument(Waveform.Triangle, new Envelope(0.005f, 0.08f, 0.45f, 0.18f), 0.32f);
        var bass = new Instrument(Waveform.Square, new Envelope(0.005f, 0.1f, 0.6f, 0.08f), 0.12f, lowPass: 0.12f);
        var hat = new Instrument(Waveform.Noise, Envelope.hit, 0.08f, lowPass: 0.9f);
        // Lead and bass have 32 steps each and the hat 16, which fits into them exactly twice.
        // Keep the lengths in such a ratio when editing a pattern, or the parts no longer end
        // together.
        return new StepSequencer(112f, 4)
            .Add(new SequencerTrack(lead, SequencerTrack.Pattern("E5 . G5 . A5 . G5 E5 D5 . E5 . C5 . . . E5 . G5 . B5 . A5 G5 A5 . G5 . E5 . . .")))
            .Add(new SequencerTrack(bass, SequencerTrack.Pattern("C3 . . . C3 . . . A2 . . . A2 . . . F2 . . . F2 . . . G2 . . . G2 . . ."), gate: 1.6f))
            .Add(new SequencerTrack(hat, SequencerTrack.Pattern(". . C6 . . . C6 . . . C6 . . . C6 C6")))
            .Render("showcase loop");
    }

    /// <summary>A rising two-note chime, like coins landing.</summary>
    public static AudioClip Chime()
    {
        var bell = new Instrument(Waveform.Sine, new Envelope(0.002f, 0.25f, 0.2f, 0.35f), 0.5f);
        // The second note starts at 0.09 s and is held for 0.2 s, which leaves about 0.5 s of the
        // buffer for its tail.
        var samples = new float[(int)(0.8f * Synth.SampleRate)];
        Synth.AddNote(samples, 0, Synth.NoteFrequency(SequencerTrack.Note("E6")), 0.12f, bell);
        Synth.AddNote(samples, (int)(0.09f * Synth.SampleRate), Synth.NoteFrequency(SequencerTrack.Note("B6")), 0.2f, bell);
        // The notes overlap and are summed, so limiting has to wait until both are in.
        Synth.Limit(samples);
        return new AudioClip("showcase chime", samples, 1, Synth.SampleRate);
    }
}

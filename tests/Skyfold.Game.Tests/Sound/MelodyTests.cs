/*
 * Checks the small text notation for music: MelodyLine turns a line of steps into notes and then
 * into sequencer tracks, and Chord turns a chord name into three pitches. Pitches are plain
 * semitone numbers in which C4 is 60.
 */
using Skyfold.Game.Content;

namespace Skyfold.Game.Tests.Sound;

public class MelodyTests
{
    /// <summary>
    /// Each expected item is step:pitch:length. In the first row C4 starts at step 0 and two holds
    /// make it 3 long, the dot at step 3 is a rest, and E4 at step 4 lasts 2.
    /// </summary>
    [Theory]
    [InlineData("C4 - - . E4 -", 6, "0:60:3 4:64:2")]
    [InlineData("C4 C4 C4", 3, "0:60:1 1:60:1 2:60:1")]
    [InlineData(". . G4 -", 4, "2:67:2")]
    [InlineData("F#4 - Bb3", 3, "0:66:2 2:58:1")]
    public void A_line_reads_as_notes_with_their_start_pitch_and_length(string line, int steps, string expected)
    {
        var (notes, count) = MelodyLine.Parse(line);
        Assert.Equal(steps, count);
        Assert.Equal(expected, string.Join(" ", notes.Select(n => $"{n.step}:{n.note}:{n.length}")));
    }

    [Theory]
    [InlineData("- C4")]
    [InlineData("C4 . -")]
    [InlineData("C4 X4")]
    public void A_hold_after_nothing_or_a_bad_note_is_refused(string line)
    {
        Assert.Throws<FormatException>(() => MelodyLine.Parse(line));
    }

    [Fact]
    public void Notes_of_each_length_share_a_track_that_holds_them_that_long()
    {
        var lead = new Instrument(Waveform.Sine, Envelope.pluck);
        var tracks = MelodyLine.ToTracks("C4 - E4 G4 - - . A4", lead, gap: 0.25f);

        // One track per note length, shortest first, with the gap taken off: lengths 1, 2 and 3
        // give gates 0.75, 1.75 and 2.75.
        Assert.Equal(new[] { 0.75f, 1.75f, 2.75f }, tracks.Select(t => t.gate));
        Assert.All(tracks, t => Assert.Equal(8, t.steps.Length));
        Assert.All(tracks, t => Assert.Equal(lead, t.instrument));
        const int R = SequencerTrack.Rest;
        Assert.Equal(new[] { R, R, 64, R, R, R, R, 69 }, tracks[0].steps);
        Assert.Equal(new[] { 60, R, R, R, R, R, R, R }, tracks[1].steps);
        Assert.Equal(new[] { R, R, R, 67, R, R, R, R }, tracks[2].steps);
    }

    /// <summary>
    /// The root is the first match at or above the lowest pitch, within twelve semitones. E is 52
    /// or 64, so a lowest of 53 gives 64, while a lowest of 40 gives 40 itself.
    /// </summary>
    [Theory]
    [InlineData("C", 53, new[] { 60, 64, 67 })]
    [InlineData("Am", 53, new[] { 57, 60, 64 })]
    [InlineData("F", 53, new[] { 53, 57, 60 })]
    [InlineData("E", 53, new[] { 64, 68, 71 })]
    [InlineData("F#m", 53, new[] { 54, 57, 61 })]
    [InlineData("Bb", 53, new[] { 58, 62, 65 })]
    [InlineData("D", 40, new[] { 50, 54, 57 })]
    [InlineData("E", 40, new[] { 40, 44, 47 })]
    public void A_chord_is_its_triad_with_the_root_in_the_window_asked_for(string name, int lowest, int[] triad)
    {
        Assert.Equal(triad, Chord.Parse(name).Triad(lowest));
    }
}

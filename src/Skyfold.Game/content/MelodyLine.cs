namespace Skyfold.Game.Content;

/// <summary>
/// A melody written step by step: a note name starts a note, "-" holds the one before for another
/// step, "." rests. The step sequencer gives a track one note length, so the melody becomes one
/// track per length it uses, all with the same instrument.
/// </summary>
public static class MelodyLine
{
    public const string Hold = "-";
    public const string RestMark = ".";

    /// <summary>Each note's start step, MIDI number and length in steps, and the melody's length in steps.</summary>
    public static (List<(int step, int note, int length)> notes, int steps) Parse(string text)
    {
        var tokens = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new List<(int step, int note, int length)>();
        for (int i = 0; i < tokens.Length; i++)
        {
            string t = tokens[i];
            if (t == Hold)
            {
                if (notes.Count == 0 || notes[^1].step + notes[^1].length != i)
                {
                    throw new FormatException($"Step {i}: \"-\" holds nothing (it follows a rest or starts the line).");
                }
                var last = notes[^1];
                notes[^1] = (last.step, last.note, last.length + 1);
            }
            else if (t != RestMark)
            {
                notes.Add((i, SequencerTrack.Note(t), 1));
            }
        }
        return (notes, tokens.Length);
    }

    /// <summary>
    /// The melody as sequencer tracks of <paramref name="instrument"/>, one per note length; a note
    /// sounds for its length less <paramref name="gap"/> of a step, so repeated notes stay apart.
    /// </summary>
    public static List<SequencerTrack> ToTracks(string text, Instrument instrument, float gap = 0.15f)
    {
        var (notes, steps) = Parse(text);
        var byLength = new SortedDictionary<int, int[]>();
        foreach (var (step, note, length) in notes)
        {
            if (!byLength.TryGetValue(length, out var pattern))
            {
                pattern = new int[steps];
                Array.Fill(pattern, SequencerTrack.Rest);
                byLength[length] = pattern;
            }
            pattern[step] = note;
        }
        var tracks = new List<SequencerTrack>();
        foreach (var (length, pattern) in byLength)
        {
            tracks.Add(new SequencerTrack(instrument, pattern, length - gap));
        }
        return tracks;
    }
}

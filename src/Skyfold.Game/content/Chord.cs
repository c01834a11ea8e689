namespace Skyfold.Game.Content;

/// <summary>A major or minor triad by name ("C", "Am", "F#m", "Bb"), voiced for pads, bass and arpeggios.</summary>
public readonly record struct Chord(int rootPitchClass, bool minor)
{
    public static Chord Parse(string name)
    {
        bool minor = name.EndsWith('m');
        string root = minor ? name[..^1] : name;
        // Reuse the note reader with an octave so the sharps and flats are read one way.
        int midi = SequencerTrack.Note(root + "4");
        return new Chord(midi % 12, minor);
    }

    public int third => minor ? 3 : 4;

    /// <summary>The root's MIDI number in the octave window starting at <paramref name="lowest"/>.</summary>
    public int RootFrom(int lowest) => lowest + ((rootPitchClass - lowest) % 12 + 12) % 12;

    /// <summary>Root, third and fifth, the root placed from <paramref name="lowest"/> upwards.</summary>
    public int[] Triad(int lowest)
    {
        int r = RootFrom(lowest);
        return new[] { r, r + third, r + 7 };
    }
}

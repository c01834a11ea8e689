namespace Skyfold.Desktop.Text;

/// <summary>
/// Which pixel size of a face a text is drawn from. A size gets an atlas of its own only once it has
/// been asked for in <see cref="SettleFrames"/> frames running; until then it borrows the nearest size
/// the face already has (its glyphs scaled to the size asked). A label that grows in or shrinks away
/// asks for a new size every frame, and building an atlas takes a frame of its own.
/// </summary>
public sealed class AtlasSizes
{
    /// <summary>Frames in a row a size is asked for before it is built.</summary>
    public const int SettleFrames = 4;

    readonly Dictionary<int, List<int>> builtByFace = new();
    readonly Dictionary<(int face, int px), (int first, int last)> asked = new();
    readonly List<(int face, int px)> stale = new();

    /// <summary>
    /// The size to draw <paramref name="px"/> of <paramref name="face"/> from in frame
    /// <paramref name="frame"/>: <paramref name="px"/> itself when it has its atlas or is to get one now,
    /// else the nearest built size (the smallest above it, or the largest below).
    /// </summary>
    public int Choose(int face, int px, int frame)
    {
        var built = Built(face);
        if (built.BinarySearch(px) >= 0)
        {
            return px;
        }
        var key = (face, px);
        int first = frame;
        if (asked.TryGetValue(key, out var seen) && seen.last >= frame - 1)
        {
            first = seen.first;
        }
        asked[key] = (first, frame);
        if (built.Count == 0 || frame - first + 1 >= SettleFrames)
        {
            return px;
        }
        int at = ~built.BinarySearch(px);
        return at < built.Count ? built[at] : built[^1];
    }

    /// <summary>The face now has an atlas at <paramref name="px"/>.</summary>
    public void Add(int face, int px)
    {
        var built = Built(face);
        int at = built.BinarySearch(px);
        if (at < 0)
        {
            built.Insert(~at, px);
        }
        asked.Remove((face, px));
    }

    /// <summary>The face's atlas at <paramref name="px"/> is gone.</summary>
    public void Remove(int face, int px)
    {
        var built = Built(face);
        int at = built.BinarySearch(px);
        if (at >= 0)
        {
            built.RemoveAt(at);
        }
    }

    /// <summary>Once a frame: forgets sizes that stopped being asked for.</summary>
    public void EndFrame(int frame)
    {
        if (asked.Count < 32)
        {
            return;
        }
        foreach (var (key, seen) in asked)
        {
            if (seen.last < frame - 1)
            {
                stale.Add(key);
            }
        }
        foreach (var key in stale)
        {
            asked.Remove(key);
        }
        stale.Clear();
    }

    List<int> Built(int face)
    {
        if (!builtByFace.TryGetValue(face, out var built))
        {
            built = new List<int>();
            builtByFace.Add(face, built);
        }
        return built;
    }
}

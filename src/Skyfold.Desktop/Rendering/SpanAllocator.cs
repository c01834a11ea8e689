namespace Skyfold.Desktop.Rendering;

/// <summary>
/// Hands out runs of a range [0, capacity) first fit and takes them back, merging a freed run with
/// its free neighbours: the vertex and index space of a shared GPU buffer.
/// </summary>
public sealed class SpanAllocator
{
    // Free runs by start; two are never adjacent (they would have been merged).
    readonly List<(int start, int length)> free = new();

    public SpanAllocator(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        this.capacity = capacity;
        freeTotal = capacity;
        if (capacity > 0)
        {
            free.Add((0, capacity));
        }
    }

    public int capacity { get; }

    /// <summary>Units not handed out (possibly in several runs).</summary>
    public int freeTotal { get; private set; }

    /// <summary>The first free run of <paramref name="length"/> units; false when none is long enough.</summary>
    public bool TryAllocate(int length, out int start)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        for (int i = 0; i < free.Count; i++)
        {
            var run = free[i];
            if (run.length < length)
            {
                continue;
            }
            start = run.start;
            if (run.length == length)
            {
                free.RemoveAt(i);
            }
            else
            {
                free[i] = (run.start + length, run.length - length);
            }
            freeTotal -= length;
            return true;
        }
        start = -1;
        return false;
    }

    /// <summary>Gives back a run handed out before; a run that is not wholly in use is refused.</summary>
    public void Free(int start, int length)
    {
        if (length <= 0 || start < 0 || start > capacity - length)
        {
            throw new ArgumentOutOfRangeException(nameof(start), $"run {start}+{length} is outside 0…{capacity}");
        }
        // The first free run after the one given back.
        int i = 0;
        while (i < free.Count && free[i].start < start)
        {
            i++;
        }
        bool overlapsBefore = i > 0 && free[i - 1].start + free[i - 1].length > start;
        bool overlapsAfter = i < free.Count && free[i].start < start + length;
        if (overlapsBefore || overlapsAfter)
        {
            throw new InvalidOperationException($"run {start}+{length} is already free, wholly or in part");
        }
        bool joinsBefore = i > 0 && free[i - 1].start + free[i - 1].length == start;
        bool joinsAfter = i < free.Count && free[i].start == start + length;
        if (joinsBefore && joinsAfter)
        {
            free[i - 1] = (free[i - 1].start, free[i - 1].length + length + free[i].length);
            free.RemoveAt(i);
        }
        else if (joinsBefore)
        {
            free[i - 1] = (free[i - 1].start, free[i - 1].length + length);
        }
        else if (joinsAfter)
        {
            free[i] = (start, length + free[i].length);
        }
        else
        {
            free.Insert(i, (start, length));
        }
        freeTotal += length;
    }
}

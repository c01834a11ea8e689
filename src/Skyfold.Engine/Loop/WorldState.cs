namespace Skyfold.Engine.Loop;

/// <summary>
/// The values of every <see cref="WorldSlot{T}"/> as one world (or the code outside any world) sees them.
/// A world's table starts from the one that was in force when the world was made, so what a host set up
/// before starting its world carries over (from outside any world, only what was set, not a default a read
/// made), while nothing the world changes leaks back out.
/// </summary>
internal sealed class WorldStateTable
{
    /// <summary>What code sees while no world runs.</summary>
    internal static readonly WorldStateTable outside = new(null);

    readonly WorldStateTable? parent;
    readonly object gate = new();
    object?[] cells = new object?[16];

    internal WorldStateTable(WorldStateTable? parent) => this.parent = parent;

    internal static WorldStateTable currentTable => World.currentOrNull?.state ?? outside;

    internal WorldSlot<T>.Cell Cell<T>(WorldSlot<T> slot)
    {
        var known = cells;
        if (slot.index < known.Length && known[slot.index] is WorldSlot<T>.Cell cell)
        {
            return cell;
        }
        lock (gate)
        {
            if (slot.index >= cells.Length)
            {
                Array.Resize(ref cells, Math.Max(cells.Length * 2, slot.index + 1));
            }
            if (cells[slot.index] is not WorldSlot<T>.Cell made)
            {
                made = parent != null && slot.carriedIntoNewWorlds && parent.TryCarry(slot, out T carried)
                    ? new WorldSlot<T>.Cell(carried) { assigned = true }
                    : new WorldSlot<T>.Cell(slot.MakeInitial());
                cells[slot.index] = made;
            }
            return made;
        }
    }

    // What this table hands a world made while it is in force. A world hands on whatever it holds; the
    // state outside any world hands on only what was set there, because a default made there by a mere
    // read (an empty in-memory store, an unseeded generator) would otherwise be one object shared by
    // every world made after it, one test's leftovers showing up in the next.
    bool TryCarry<T>(WorldSlot<T> slot, out T value)
    {
        if (parent == null && this == outside)
        {
            var known = cells;
            if (slot.index < known.Length && known[slot.index] is WorldSlot<T>.Cell cell && cell.assigned)
            {
                value = cell.value;
                return true;
            }
            value = default!;
            return false;
        }
        value = Cell(slot).value;
        return true;
    }
}

/// <summary>Counts the slots so each gets its own place in every table.</summary>
internal static class WorldSlots
{
    static int count;

    internal static int Next() => Interlocked.Increment(ref count) - 1;
}

/// <summary>
/// A piece of state that looks static to its users but belongs to the running world: each world has its
/// own value, and when a host is disposed the world before it (or the state outside any world) is back as
/// it was. Settings and services carry into a new world from the one in force when it was made; per-world
/// things (caches, counters) start from their initial value in every world.
/// </summary>
public sealed class WorldSlot<T>
{
    internal sealed class Cell(T value)
    {
        public T value = value;

        /// <summary>Set by someone (or carried in), not just the initial value made on a first read.</summary>
        public bool assigned;
    }

    readonly Func<T> initial;

    internal readonly int index = WorldSlots.Next();
    internal readonly bool carriedIntoNewWorlds;

    /// <param name="initial">The value before anything sets one.</param>
    /// <param name="carriedIntoNewWorlds">True for settings and services a host sets up before its world starts.</param>
    public WorldSlot(Func<T> initial, bool carriedIntoNewWorlds)
    {
        this.initial = initial;
        this.carriedIntoNewWorlds = carriedIntoNewWorlds;
    }

    public T value
    {
        get => WorldStateTable.currentTable.Cell(this).value;
        set
        {
            var cell = WorldStateTable.currentTable.Cell(this);
            cell.value = value;
            cell.assigned = true;
        }
    }

    internal T MakeInitial() => initial();
}

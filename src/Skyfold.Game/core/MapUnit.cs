namespace Skyfold.Game.Core;

/// <summary>One grid cell: free or taken, and its point in viewport units (z is 0).</summary>
public sealed class MapUnit
{
    public bool empty = true;
    public Vec3 pos;

    public MapUnit(Vec3 pos) => this.pos = pos;
}

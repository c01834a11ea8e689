/*
 * Checks the player's field: where its 87 cells lie, how large planes are drawn, and what a drag
 * does. The drag tests wake a BattleFixture, place planes in chosen cells, feed pointer input in
 * screen pixels and step frames so that the area handles the press, the move and the release. A
 * drop either merges the plane with an equal one within reach or settles it in a free cell.
 * Results are read from the planes, the area's occupancy and the saved ownPlanes entries, where -1
 * marks an empty cell.
 */
using Skyfold.Engine;
using Skyfold.Engine.Space;
using Skyfold.Engine.Storage;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Core;

public class PlayerAreaTests
{
    /// <summary>
    /// Cell positions are fractions of the window, so they are scaled by its size to get pixels.
    /// For example, cell 0 at (0.15, 0.48) in a 1000 by 2000 window is the point (150, 960).
    /// </summary>
    static Vec2 CellScreen(PlayerArea area, int cell)
    {
        var p = area.GetLocalPosByPosIndex(cell);
        return new Vec2(p.X * Screen.width, p.Y * Screen.height);
    }

    /// <summary>
    /// Uses where the plane is drawn now, not the point of its cell, so that a press really lands
    /// on it.
    /// </summary>
    static Vec2 PlaneScreen(BattleFixture f, PlaneUnitData plane) => f.ScreenOf(plane.mBattleUnitData!.transform.position);

    /// <summary>Drags the plane in cell <paramref name="from"/> onto the point of cell <paramref name="to"/>.</summary>
    static void DragCellTo(BattleFixture f, int from, int to) =>
        f.DragPointer(PlaneScreen(f, f.PlaneIn(from)), CellScreen(f.area, to));

    /// <summary>
    /// Rows of 14 and 15 cells alternate, 0.05 apart in x and 0.06 in y: cells 0 to 13 run from
    /// 0.15 to 0.80, and cell 14 starts the next row at 0.12. Three rows of each kind make 87
    /// cells, so 86 is the last and 87 gets the zero vector.
    /// </summary>
    [Theory]
    [InlineData(0, 0.15f, 0.48f)]
    [InlineData(13, 0.80f, 0.48f)]
    [InlineData(14, 0.12f, 0.42f)]
    [InlineData(15, 0.17f, 0.42f)]
    [InlineData(86, 0.82f, 0.18f)]
    [InlineData(87, 0f, 0f)]
    public void Cells_lie_row_by_row_from_the_top(int cell, float x, float y)
    {
        using var f = new BattleFixture();
        f.Wake();
        var p = f.area.GetLocalPosByPosIndex(cell);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(0f, p.Z);
    }

    /// <summary>
    /// Each level below the best takes off 0.1, down to a floor of 0.5. Level 7 with 9 unlocked
    /// gives 0.8; with 15 unlocked it would give 0.2 and is held at 0.5.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 1f)]
    [InlineData(8, 9, 0.9f)]
    [InlineData(7, 9, 0.8f)]
    [InlineData(5, 9, 0.6f)]
    [InlineData(4, 9, 0.5f)]
    [InlineData(7, 15, 0.5f)]
    public void Planes_below_the_best_level_are_drawn_smaller(int level, int unlock, float size)
    {
        Assert.Equal(size, PlayerArea.getPlaneScale(level, unlock), 4);
    }

    /// <summary>
    /// Every pair of touching cells: neighbours in a row, and cells of the rows above and below that
    /// overlap in x (the odd rows are shifted by 0.03, so each cell touches two in each of those rows).
    /// </summary>
    static IEnumerable<(int a, int b)> TouchingCells(PlayerArea area)
    {
        for (int a = 0; a < PlayerArea.MapUnitCount; a++)
        {
            // Starting at a + 1 yields each pair once and never pairs a cell with itself.
            for (int b = a + 1; b < PlayerArea.MapUnitCount; b++)
            {
                var pa = area.GetLocalPosByPosIndex(a);
                var pb = area.GetLocalPosByPosIndex(b);
                float dy = MathF.Abs(pa.Y - pb.Y);
                float dx = MathF.Abs(pa.X - pb.X);
                // The limits sit just above the real spacing to absorb float rounding: 0.05 along
                // a row, and 0.02 or 0.03 sideways to the two nearest cells of an adjoining row.
                bool sameRow = dy < 0.001f && dx < 0.051f;
                bool nextRow = MathF.Abs(dy - 0.06f) < 0.001f && dx < 0.031f;
                if (sameRow || nextRow)
                {
                    yield return (a, b);
                }
            }
        }
    }

    [Theory]
    [InlineData(1080, 1920)] // 9:16
    [InlineData(900, 2100)]  // 9:21, the tallest window
    [InlineData(900, 1200)]  // 3:4, the widest
    [InlineData(750, 1334)]
    public void Touching_cells_lie_within_the_merge_distance_on_every_window_shape(int width, int height)
    {
        using var f = new BattleFixture(width, height);
        f.Wake();
        // The three rows of 14 hold 13 pairs each and the three rows of 15 hold 14, together 81.
        // Across each of the 5 row borders the 14 cells of the shorter row touch two cells each,
        // adding 140, so 221 in all.
        var pairs = TouchingCells(f.area).ToList();
        // 6 rows: 5 × 14 + 13 pairs along the rows, and 2 per cell of the 5 upper rows (less the row ends) down.
        Assert.Equal(6 * 13 + 3 * 1 + 5 * 28, pairs.Count);
        float farthest = 0f;
        foreach (var (a, b) in pairs)
        {
            // Merging is measured in the area's local units, which change with the window shape,
            // so the fractions used to find the pairs would not do here.
            float d = Vec3.Distance(f.area.CellLocalPos(a), f.area.CellLocalPos(b));
            farthest = MathF.Max(farthest, d);
        }
        // The lower bound catches cells that collapse onto each other; the upper one keeps 0.02 in
        // reserve below the merge distance.
        Assert.InRange(farthest, 0.1f, PlayerArea.MergeDistance - 0.02f);
    }

    [Fact]
    public void Dropping_a_plane_next_to_its_equal_merges_them_in_the_partner_cell()
    {
        using var f = new BattleFixture();
        f.Wake();
        var partner = f.Place(2, 30);
        f.Place(2, 60);
        int merges = 0;
        f.battle!.OnComposeAirPlane += () => merges++;

        // Cell 31 is the free right-hand neighbour of 30. The product takes the partner's cell, so
        // 31 must stay empty both in the area and in the saved entries.
        DragCellTo(f, 60, 31);
        f.Step(3);

        Assert.Equal(1, merges);
        Assert.False(partner.isLive);
        var product = f.PlaneIn(30);
        Assert.Equal(3, product.Id);
        Assert.NotNull(product.mBattleUnitData);
        Assert.Equal(3, Prefs.GetInt("ownPlanes30"));
        Assert.Equal(-1, Prefs.GetInt("ownPlanes60"));
        Assert.Equal(-1, Prefs.GetInt("ownPlanes31"));
        Assert.True(f.area.IsEmpty(31) && f.area.IsEmpty(60) && !f.area.IsEmpty(30));
        Assert.Equal(3, f.role.mCurUnlockLevel);
        Assert.NotNull(f.area.mComposeEffect);
    }

    [Fact]
    public void A_dropped_plane_merges_with_its_own_level_even_when_another_level_comes_first()
    {
        using var f = new BattleFixture();
        f.Wake();
        var two = f.Place(2, 30);
        var three = f.Place(3, 32);
        f.Place(3, 60);

        // Cell 31 lies midway between the level 2 plane in 30 and the level 3 plane in 32, so
        // distance alone cannot pick the partner.
        DragCellTo(f, 60, 31);
        f.Step(3);

        Assert.True(two.isLive);
        Assert.False(three.isLive);
        Assert.Equal(4, f.PlaneIn(32).Id);
        Assert.Equal(2, f.PlaneIn(30).Id);
    }

    [Fact]
    public void A_plane_in_its_box_does_not_merge()
    {
        using var f = new BattleFixture();
        f.Wake();
        var boxed = f.Place(3, 30, bornState: Role.BornShop);
        var dragged = f.Place(3, 60);

        // Level and distance would allow a merge here; only the boxed birth state of the plane in
        // 30 prevents it, and the dragged plane settles in 31 instead.
        DragCellTo(f, 60, 31);
        f.Step(3);

        Assert.True(boxed.isLive && dragged.isLive);
        Assert.Equal(31, dragged.PosIndex);
        Assert.Equal(3, Prefs.GetInt("ownPlanes31"));
    }

    [Fact]
    public void Planes_of_the_top_catalogue_level_only_snap_and_show_no_highlight()
    {
        // The catalogue ends at level 10, so two level 10 planes have no product to become.
        using var f = new BattleFixture(levels: 10);
        f.Wake();
        var top = f.Place(10, 30);
        var dragged = f.Place(10, 60);
        var nine = f.Place(9, 40);
        var otherNine = f.Place(9, 70);

        // Pressed and moved, not yet released: equal planes below the top would light up now.
        var from = PlaneScreen(f, dragged);
        // The press is reported step by step because the highlight has to be checked while the
        // button is still down.
        Input.ReportPointer(from);
        Input.ReportButton(0, true);
        f.Step();
        Input.ReportPointer(CellScreen(f.area, 31));
        f.Step(3);
        Assert.Null(top.mBattleUnitData!.mNoticeEffect);
        Input.ReportButton(0, false);
        f.Step(3);

        Assert.True(top.isLive && dragged.isLive);
        Assert.Equal(31, dragged.PosIndex);
        Assert.DoesNotContain(f.role.mOwnPlanes, p => p.Id > 10);

        // The level below still merges and lights its partner while dragged.
        Input.ReportPointer(PlaneScreen(f, otherNine));
        Input.ReportButton(0, true);
        f.Step();
        Input.ReportPointer(CellScreen(f.area, 41));
        f.Step(3);
        Assert.True(nine.mBattleUnitData!.mNoticeEffect!.activeSelf);
        Input.ReportButton(0, false);
        f.Step(3);
        Assert.Equal(10, f.PlaneIn(40).Id);
    }

    [Fact]
    public void A_plane_dropped_where_it_started_moves_to_the_nearest_free_cell()
    {
        using var f = new BattleFixture();
        f.Wake();
        var plane = f.Place(1, 44);
        var at = PlaneScreen(f, plane);

        // Three pixels are enough for a drag but leave the plane over its own cell. That cell does
        // not count as free, so one of the six cells touching 44 is taken.
        f.DragPointer(at, at + new Vec2(3f, 0f));

        Assert.NotEqual(44, plane.PosIndex);
        Assert.Contains(plane.PosIndex, new[] { 43, 45, 29, 30, 58, 59 });
        Assert.Equal(-1, Prefs.GetInt("ownPlanes44"));
        Assert.True(f.area.IsEmpty(44));
    }

    [Fact]
    public void Drag_start_lights_only_unboxed_planes_of_the_same_level()
    {
        using var f = new BattleFixture();
        f.Wake();
        var same = f.Place(2, 30);
        var boxed = f.Place(2, 32, bornState: Role.BornSupply);
        var other = f.Place(3, 34);
        var dragged = f.Place(2, 60);
        var dragging = new List<bool>();
        // Records each drag notification in order: a single true however many frames the drag
        // lasts, then false on release.
        f.area.OnDragItem += dragging.Add;

        Input.ReportPointer(PlaneScreen(f, dragged));
        Input.ReportButton(0, true);
        f.Step();
        Input.ReportPointer(CellScreen(f.area, 75));
        f.Step(2);

        Assert.True(same.mBattleUnitData!.mNoticeEffect!.activeSelf);
        Assert.Null(boxed.mBattleUnitData!.mNoticeEffect);
        Assert.Null(other.mBattleUnitData!.mNoticeEffect);
        Assert.Equal(new[] { true }, dragging);

        Input.ReportButton(0, false);
        f.Step();
        // The effect object is kept after the drag and only switched off, whereas planes that
        // never matched have none.
        Assert.False(same.mBattleUnitData.mNoticeEffect.activeSelf);
        Assert.Equal(new[] { true, false }, dragging);
    }

    [Fact]
    public void A_new_best_plane_redraws_the_others_smaller()
    {
        using var f = new BattleFixture();
        f.Wake();
        // The plane already on the field after Wake is level 1 and the best so far, so it is drawn
        // at full size. The merge raises the best level to 3, two above it, which gives 0.8.
        var one = f.role.mOwnPlanes[0];
        Assert.Equal(1f, one.mBattleUnitData!.Size);
        f.Place(2, 30);
        f.Place(2, 60);
        DragCellTo(f, 60, 31);
        f.Step(3);
        Assert.Equal(0.8f, one.mBattleUnitData.Size, 4);
        Assert.Equal(1f, f.PlaneIn(30).mBattleUnitData!.Size);
    }
}

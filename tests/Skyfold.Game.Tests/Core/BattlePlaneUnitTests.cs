/*
 * Tests a plane's unit on the field: its look and collider, the opening of its box, and dragging.
 * f.Place puts a plane of a given level in a given cell, and its mBattleUnitData is the unit under
 * test. Pointer tests turn the unit's position into a screen point, report it to Input and then
 * step frames, since the game acts on reported input only as frames run. The clamp and the lean
 * are checked by calling the drag code directly, without a pointer.
 */
using Skyfold.Engine;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Core;

public class BattlePlaneUnitTests
{
    [Fact]
    public void A_level_four_plane_is_drawn_at_order_minus_forty_and_named_after_its_level()
    {
        using var f = new BattleFixture();
        f.Wake();
        var unit = f.Place(4, 40).mBattleUnitData!;

        Assert.Equal("BattlePlaneUnit_4", unit.gameObject.name);
        // Inactive children are included so that a hidden renderer with a wrong order is caught as
        // well.
        var renderers = unit.mModel!.GetComponentsInChildren<Renderer>(includeInactive: true);
        // Assert.All passes on an empty collection, so the check below would prove nothing without
        // this one.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(-40, r.sortingOrder));
        Assert.Equal(1.5f, unit.AttDistance);
    }

    // A box made deeper for a smaller plane reached out towards the camera and caught presses aimed at
    // the planes beside it: the box keeps its shape and grows and shrinks with the picture.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void The_collider_keeps_its_shape_and_is_scaled_with_the_picture(float size)
    {
        using var f = new BattleFixture();
        f.Wake();
        var unit = f.Place(2, 40).mBattleUnitData!;
        var box = unit.GetComponent<BoxCollider>()!;
        // Taken before the resize, as the box itself must not change: only the transform's scale
        // does.
        var shape = box.size;

        unit.SetSize(size);

        Assert.Equal(shape, box.size);
        Assert.Equal(new Vec3(size), unit.transform.localScale);
        Assert.Equal(new Vec3(size), unit.CurSize);
    }

    [Fact]
    public void A_dragged_plane_is_seen_only_by_the_camera_drawn_over_the_interface_until_it_is_let_go()
    {
        using var f = new BattleFixture();
        f.Wake();
        var unit = f.Place(2, 40).mBattleUnitData!;
        var renderers = unit.gameObject.GetComponentsInChildren<Renderer>();
        var drag = f.camera.transform.Find("DragCamera")!.gameObject.GetComponent<Camera>()!;
        Assert.NotEmpty(renderers);
        // Read before the press, because the plane moves away from this point once it is dragged.
        Vec2 from = f.ScreenOf(unit.transform.position);

        Input.ReportPointer(from);
        Input.ReportButton(0, true);
        // The press gets a frame of its own, so that the plane is picked up where it stands before
        // the pointer moves.
        f.Step();
        Input.ReportPointer(from + new Vec2(40f, 30f));
        f.Step(2);
        // Both cameras are checked, since a renderer left on a layer that both show would be drawn
        // twice. The same renderers are checked again after the release.
        Assert.All(renderers, r => Assert.True(drag.ShowsLayer(r.gameObject.layer) && !f.camera.ShowsLayer(r.gameObject.layer), r.gameObject.name));

        Input.ReportButton(0, false);
        f.Step(2);
        Assert.All(renderers, r => Assert.True(f.camera.ShowsLayer(r.gameObject.layer) && !drag.ShowsLayer(r.gameObject.layer), r.gameObject.name));
    }

    /// <summary>
    /// With true, press and release are both reported before any frame runs, so the game meets them
    /// in one frame and must still take them for a tap.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_opens_a_boxed_plane_at_once_and_the_later_timer_does_nothing(bool shorterThanAFrame)
    {
        using var f = new BattleFixture();
        f.Wake();
        var plane = f.Place(2, 40, bornState: Role.BornAirDrop);
        var unit = plane.mBattleUnitData!;
        Assert.NotNull(unit.mBoxImage);
        Assert.False(unit.mModel!.activeSelf);
        var shown = new List<BattlePlaneUnit>();
        BattlePlaneUnit.OnPlaneShowSelf += shown.Add;
        var at = f.ScreenOf(unit.transform.position);

        Input.ReportPointer(at);
        Input.ReportButton(0, true);
        if (!shorterThanAFrame)
        {
            f.Step();
        }
        Input.ReportButton(0, false);
        f.Step(2);

        Assert.Equal(0, plane.BornStateIndex);
        Assert.True(unit.mModel.activeSelf);
        Assert.Null(unit.mBoxImage);
        // The tap opened the box without counting as a drag, so the plane keeps its cell.
        Assert.Equal(40, plane.PosIndex);
        // Nine seconds run past the eight after which a box opens by itself; a second opening
        // would put the unit in the list twice.
        f.RunSeconds(9f);
        Assert.Equal(new[] { unit }, shown);
    }

    [Fact]
    public void A_boxed_plane_opens_by_itself_after_eight_seconds()
    {
        using var f = new BattleFixture();
        f.Wake();
        var plane = f.Place(2, 40, bornState: Role.BornSupply);
        // The two waits bracket the eight seconds: still boxed at 7.8, open by 8.2.
        f.RunSeconds(7.8f);
        Assert.True(plane.BornState);
        f.RunSeconds(0.4f);
        Assert.False(plane.BornState);
        Assert.True(plane.mBattleUnitData!.calledBorn);
    }

    [Theory]
    [InlineData(Role.BornSupply, "Box_1")]
    [InlineData(Role.BornShop, "Box_2")]
    [InlineData(Role.BornAirDrop, "Box_3")]
    public void Each_way_of_arriving_has_its_own_box(int bornState, string look)
    {
        using var f = new BattleFixture();
        f.Wake();
        var unit = f.Place(2, 40, bornState).mBattleUnitData!;
        Assert.StartsWith(look, unit.mBoxImage!.name, StringComparison.Ordinal);
        // The box keeps its world size: the template's scale times 0.003, whatever the plane's size.
        Assert.Equal(Skyfold.Game.Prefabs.BoxLooks.TemplateScale * 0.003f, unit.mBoxImage.transform.lossyScale.X, 2);
    }

    /// <summary>
    /// Viewport x is held between 0.15 and 0.85 and y to at most 0.48, with no lower limit: 0.02
    /// stays as it is. The last row lies just inside both lines and must come back unchanged, and z
    /// passes through in each case.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.3f, 0.85f, 0.3f)]
    [InlineData(0.05f, 0.3f, 0.15f, 0.3f)]
    [InlineData(0.5f, 0.7f, 0.5f, 0.48f)]
    [InlineData(0.5f, 0.02f, 0.5f, 0.02f)]
    [InlineData(0.84f, 0.47f, 0.84f, 0.47f)]
    public void The_drag_area_holds_the_plane_left_right_and_above_but_not_below(float x, float y, float cx, float cy)
    {
        var clamped = Drag.ClampViewport(new Vec3(x, y, 10f));
        Assert.Equal((cx, cy, 10f), (clamped.X, clamped.Y, clamped.Z));
    }

    [Theory]
    [InlineData(750, 1334)]
    [InlineData(1920, 1080)]
    public void Dragging_past_the_right_and_top_edges_stops_the_plane_at_their_lines(int screenWidth, int screenHeight)
    {
        using var f = new BattleFixture(screenWidth, screenHeight);
        f.Wake();
        var unit = f.Place(1, 40).mBattleUnitData!;
        var from = f.ScreenOf(unit.transform.position);

        Input.ReportPointer(from);
        Input.ReportButton(0, true);
        f.Step();
        // Beyond both lines on either screen, so the plane has to stop short of the pointer.
        Input.ReportPointer(new Vec2(Screen.width * 0.99f, Screen.height * 0.9f));
        f.Step(3);

        // The lines are the portrait column's: centred, the full height, at most the reference's shape.
        float columnWidth = MathF.Min(screenWidth, screenHeight * 750f / 1334f);
        var screen = f.camera.WorldToScreenPoint(unit.transform.position);
        // On the 1920 by 1080 screen the column is about 607 wide and starts near x = 656, so the
        // right line lies near 656 + 0.85 * 607 = 1172, far from 0.85 of the whole screen.
        Assert.Equal(0.85f, (screen.X - (screenWidth - columnWidth) / 2f) / columnWidth, 3);
        Assert.Equal(0.48f, screen.Y / screenHeight, 3);
        Input.ReportButton(0, false);
        f.Step();
        // Letting go also takes away the lean that the sideways drag gave the plane.
        Assert.Equal(Vec3.Zero, unit.transform.localEulerAngles);
    }

    [Fact]
    public void A_steady_sideways_drag_leans_the_plane_five_degrees_a_step_up_to_forty_five()
    {
        using var f = new BattleFixture();
        f.Wake();
        var unit = f.Place(1, 40).mBattleUnitData!;
        var drag = unit.mDragComponent!;
        float x = 0f;
        var angles = new List<float>();
        // Carries x from one call to the next, so that the steps join into one continuous drag,
        // and notes the rounded lean after each.
        void Step(float dx)
        {
            drag.showLeanAni(new Vec3(x, 0f, 0f), new Vec3(x + dx, 0f, 0f));
            x += dx;
            angles.Add(MathF.Round(unit.transform.localEulerAngles.Y));
        }

        // Upright, and the last step was to the right (a new drag starts so).
        Assert.False(drag.lastFrameDirToLeft);
        Step(-0.1f);  // left: the first step only records the direction
        Step(-0.1f);
        Step(-0.1f);
        Assert.Equal(new[] { 0f, 5f, 10f }, angles);
        // From 10 degrees, seven steps reach 45; the other three must leave it there, which is why
        // the last two angles are compared.
        for (int i = 0; i < 10; i++)
        {
            Step(-0.1f);
        }
        Assert.Equal(45f, angles[^1]);
        Assert.Equal(45f, angles[^2]);
        Step(0.00005f); // too small to count
        Assert.Equal(45f, angles[^1]);
        // Turning round sets the plane upright at once, from 45 to 0, instead of taking off five
        // degrees.
        Step(0.1f);
        Assert.Equal(0f, angles[^1]);
        // Nine steps of five degrees reach the limit on the other side and the rest hold it. Minus
        // 45 reads as 315, as Euler angles are given from 0 to 360.
        for (int i = 0; i < 12; i++)
        {
            Step(0.1f);
        }
        Assert.Equal(315f, angles[^1]);
    }

    [Fact]
    public void No_plane_can_be_picked_up_while_a_level_camera_move_runs()
    {
        using var f = new BattleFixture();
        f.Wake();
        var plane = f.Place(1, 40);
        // The camera move starts before the press, so the whole drag falls within it.
        f.scene.ShowDungeonUpdate(false, null);
        var at = f.ScreenOf(plane.mBattleUnitData!.transform.position);

        f.DragPointer(at, at + new Vec2(0f, -120f));

        Assert.Equal(40, plane.PosIndex);
        // The unchanged cell alone could also mean a plane picked up and put back; this shows it
        // was not held.
        Assert.False(plane.mBattleUnitData.mDragComponent!.isPoint);
    }
}

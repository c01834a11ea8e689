/*
 * Checks what the battle scene does frame by frame: the camera's field of view, the scrolling
 * background, the shake, the walls and the camera moves around a level. Each test builds a
 * BattleFixture, usually wakes the battle, then steps the host and reads positions from the
 * scene's objects. The opening move is the exception: it creates the battle by hand so that the
 * frames before the planes are ready can be observed.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Core;

public class SceneFrameTests
{
    /// <summary>
    /// The screen is scaled to the reference width of 750 and its height rounded: 1080 × 2340 gives
    /// 750 × 2340 / 1080 = 1625, so the factor is 1625 / 1334. Screens no taller in shape than the
    /// reference, such as 900 × 1200 with a height of 1000, keep a factor of 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1625f / 1334f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(750, 1334, 1f)]
    [InlineData(900, 1200, 1f)]
    [InlineData(900, 2100, 1750f / 1334f)]
    public void Taller_screens_widen_the_view_by_the_rounded_reference_height(int width, int height, float factor)
    {
        Assert.Equal(factor, CameraAdjust.FieldOfViewFactor(width, height, 750, 1334), 5);
        using var f = new BattleFixture(width, height);
        f.Step();
        Assert.Equal(BattleScene.FieldOfView * factor, f.camera.fieldOfView, 3);
    }

    [Theory]
    [InlineData(false, -0.02f)]
    [InlineData(true, -0.06f)]
    public void Tiles_move_three_times_faster_in_the_angry_mode(bool angry, float step)
    {
        using var f = new BattleFixture();
        var battle = f.Wake();
        if (angry)
        {
            // This call triples the step, from -0.02 to -0.06.
            battle.DoubleSpeed();
        }
        var bg = f.scene.mBgComponent!;
        // The default speed stays the same in both modes; only StepThisFrame carries the faster
        // rate.
        Assert.Equal(-0.02f, bg.defPerFrameSpeed);
        var tile = bg.mChildren[0];
        float before = tile.localPosition.Y;

        f.host.StepOnce(0.02f);

        Assert.Equal(step, bg.StepThisFrame, 5);
        Assert.Equal(before + step, tile.localPosition.Y, 4);
    }

    [Fact]
    public void A_tile_that_scrolls_below_the_view_jumps_above_the_other()
    {
        using var f = new BattleFixture();
        f.Wake();
        var bg = f.scene.mBgComponent!;
        Assert.Equal(BattleScene.TileHeight, bg.perDistance);
        var tile = bg.mChildren[0];
        // The tile sits 0.01 above the wrapping point. One step of -0.02 takes it to 0.01 below,
        // and moving it up by two tile distances leaves it at perDistance - 0.01, so the overshoot
        // is kept and no gap opens.
        tile.localPosition = new Vec3(0f, -bg.perDistance + 0.01f, 0f);
        f.host.StepOnce(0.02f);
        Assert.Equal(bg.perDistance - 0.01f, tile.localPosition.Y, 3);
    }

    [Theory]
    [InlineData("bgMap1", false)]
    [InlineData("bgMap2", false)]
    [InlineData("bgMap3", true)]
    [InlineData("bgMap4", true)]
    public void The_cloud_layer_shows_on_the_cloudy_maps_only(string map, bool clouds)
    {
        using var f = new BattleFixture();
        f.Wake();
        var bg = f.scene.mBgComponent!;
        f.scene.UpdateBg(map);
        // Switching maps must set the clouds both ways, so the cloudless maps check that they are
        // hidden, not just left alone.
        Assert.All(bg.mCloudChildren, c => Assert.Equal(clouds, c.activeSelf));
        Assert.All(bg.mChildren, t => Assert.Equal(map, t.GetComponent<SpriteRenderer>()!.sprite!.name));
    }

    [Fact]
    public void An_unknown_map_keeps_the_picture_and_says_so()
    {
        using var f = new BattleFixture();
        f.Wake();
        // The name has no picture, so the tiles must keep the one they had and the log must name
        // the missing map.
        f.scene.UpdateBg("bgMap9");
        Assert.True(f.log.Contains("ScrollBackGroud: no background named bgMap9"));
        Assert.Equal("bgMap1", f.scene.mBgComponent!.mChildren[0].GetComponent<SpriteRenderer>()!.sprite!.name);
    }

    [Fact]
    public void A_shake_of_no_steps_calls_back_on_the_next_frame_without_moving()
    {
        using var f = new BattleFixture();
        f.Wake();
        var shake = f.scene.mBtCameraShakeScript!;
        var start = f.camera.transform.position;
        // Shake(1) draws −1 … 2 steps; seeds are tried until one draws no step.
        int calls = 0;
        for (int seed = 0; ; seed++)
        {
            Rng.Seed(seed);
            // Earlier tries may have drawn real steps, but no frame runs between tries, so each
            // new Shake replaces the one before. The single call counted below shows that replaced
            // callbacks are dropped.
            shake.Shake(1, () => calls++);
            if (shake.shakeCount <= 0)
            {
                break;
            }
        }
        f.Step();
        Assert.Equal(1, calls);
        Assert.Equal(start, f.camera.transform.position);
        // Later frames must not call back again.
        f.Step(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_shake_swings_the_camera_sideways_and_puts_it_back()
    {
        using var f = new BattleFixture();
        f.Wake();
        var shake = f.scene.mBtCameraShakeScript!;
        var start = f.camera.transform.position;
        bool done = false;
        shake.Shake(16, () => done = true);
        // The count varies from two below the requested number to one above it, so 16 gives 14 to
        // 17.
        Assert.InRange(shake.shakeCount, 14, 17);
        var offsets = new HashSet<float>();
        // The condition doubles as the sampler, recording the sideways offset each time it is
        // checked. Rounding to three places keeps float noise from adding extra values to the set.
        Assert.True(f.host.RunUntil(() =>
        {
            offsets.Add(MathF.Round(f.camera.transform.position.X - start.X, 3));
            return done;
        }, 60));
        Assert.Equal(new HashSet<float> { 0f, -0.05f, 0.05f }, offsets);
        Assert.Equal(start, f.camera.transform.position);
    }

    /// <summary>
    /// The first two screens are used at full width. The wide ones get a centred column: 800 × 450
    /// gives 450 × 750 / 1334, about 253 pixels, with about 273 left free on each side.
    /// </summary>
    [Theory]
    [InlineData(750, 1334)]
    [InlineData(900, 2100)]
    [InlineData(800, 450)]
    [InlineData(2520, 1080)]
    public void The_walls_close_the_upper_part_of_the_screen_column(int screenWidth, int screenHeight)
    {
        using var f = new BattleFixture(screenWidth, screenHeight);
        f.Wake();
        var range = f.scene.s_aroundCols!;
        Assert.Equal("range", range.name);
        var high = f.scene.mHighCamera!;
        // The portrait column: centred, the full height, at most the 750 × 1334 reference's shape.
        float columnWidth = MathF.Min(screenWidth, screenHeight * 750f / 1334f);
        float left = (screenWidth - columnWidth) / 2f;
        // Takes fractions of the column, not of the screen, so x = 0 and x = 1 are the column's
        // edges.
        Vec3 World(float x, float y) => high.ScreenToWorldPoint(new Vec3(left + x * columnWidth, y * screenHeight, 0f));
        float width = Vec3.Distance(World(0f, 0.5f), World(1f, 0.5f));
        float height = Vec3.Distance(World(0.5f, 0f), World(0.5f, 1f));
        var walls = new[] { ("walltop", World(0.5f, 1f), new Vec3(width, 0.05f, 0.05f)), ("wallbottom", World(0.5f, 0.55f), new Vec3(width, 0.05f, 0.05f)),
            ("wallleft", World(0f, 0.5f), new Vec3(0.05f, height, 0.05f)), ("wallright", World(1f, 0.5f), new Vec3(0.05f, height, 0.05f)) };
        // The order of the children is part of the check, not just their names.
        Assert.Equal(walls.Select(w => w.Item1), Enumerable.Range(0, range.transform.childCount).Select(i => range.transform.GetChild(i).name));
        foreach (var (name, centre, size) in walls)
        {
            var box = range.transform.Find(name)!.GetComponent<BoxCollider>()!;
            Assert.True(Vec3.Distance(centre, box.bounds.center) < 0.001f, name);
            Assert.True(Vec3.Distance(size, box.size) < 0.001f, name);
            // No friction and full bounciness let a body rebound without losing speed to the wall.
            Assert.Equal((0f, 1f), (box.material!.dynamicFriction, box.material.bounciness));
        }
        // The lower wall lies at 55 % of the screen's height, in the field's plane.
        Assert.Equal(0.55f, f.camera.WorldToViewportPoint(range.transform.Find("wallbottom")!.GetComponent<BoxCollider>()!.bounds.center).Y, 2);
    }

    [Fact]
    public void The_opening_move_waits_for_every_plane_then_flies_the_camera_in()
    {
        var store = new RecordingStore();
        store.SetInt("RoleCurDgLevel", 1);
        for (int i = 0; i < 6; i++)
        {
            store.SetInt("ownPlanes" + (20 + i), 1 + i);
        }
        using var f = new BattleFixture(store: store);
        // Wake is not used here, because the test needs to see the state before the planes are
        // ready.
        var battle = new GameObject("Battle").AddComponent<BattleManager>();
        f.battle = battle;
        bool completed = false;
        f.scene.ShowDungeonUpdate(false, () => completed = true);
        Assert.True(f.scene.IsShowCamera);
        Assert.False(f.area.PlaneInited);

        f.Step();
        // The camera stays off until every plane is set up, then starts above its resting place
        // and flies to it.
        Assert.False(f.camera.enabled);
        Assert.True(f.host.RunUntil(() => f.area.PlaneInited, 60));
        f.Step();
        Assert.True(f.camera.enabled);
        Assert.True(f.camera.transform.localPosition.Y > 2.5f);
        Assert.All(f.role.mOwnPlanes, p => Assert.NotNull(p.mBattleUnitData));

        f.RunSeconds(2.1f);
        Assert.True(completed);
        Assert.False(f.scene.IsShowCamera);
        Assert.Equal(f.scene.mainCameraDefaultPos, f.camera.transform.localPosition);
    }

    [Fact]
    public void The_won_level_move_flies_the_camera_down_and_opens_every_box()
    {
        using var f = new BattleFixture();
        f.Wake();
        var boxed = f.Place(2, 40, bornState: Role.BornShop);
        bool completed = false;
        f.scene.ShowDungeonUpdate(true, () => completed = true);
        // The box opens at the call itself, before any frame has run or the camera has moved.
        Assert.False(boxed.BornState);
        f.RunSeconds(2.1f);
        Assert.True(completed);
        Assert.Equal(SceneManager.WinFlightY, f.camera.transform.localPosition.Y, 3);
    }
}

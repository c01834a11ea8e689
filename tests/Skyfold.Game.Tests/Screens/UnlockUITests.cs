/*
 * Tests the new-plane window in a booted game: the model it shows, what is drawn over what, how a
 * drag turns the model, how it shares the screen with the bonus-plane announcement, and when it
 * pays gems. Each test gets its own instance of the class and so its own game, disposed
 * afterwards. Open shows the window for a level with 120 gold, lets the game run briefly and
 * returns the window, whose model and labels the tests then read.
 */
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Screens;

public sealed class UnlockUITests : IDisposable
{
    readonly MainScreenGame g = new();

    public void Dispose() => g.Dispose();

    UnlockUI Open(int level)
    {
        UIManager.Instance.ShowUI(UIType.UnlockUI, new List<object?> { level, (BigInt)120 });
        g.Run(0.3);
        return (UnlockUI)UIManager.Instance.GetUI(UIType.UnlockUI)!.UI!;
    }

    /// <summary>
    /// The line is the parent of the gem text; whether it is active tells if the window announces a
    /// payment.
    /// </summary>
    GameObject RewardLine(UnlockUI w) => w.MoneyText!.transform.parent!.gameObject;

    [Fact]
    public void The_new_plane_stands_in_front_on_its_own_layer_and_only_it_is_drawn_over_the_UI()
    {
        var w = Open(5);

        Assert.Equal("LV5", w.LevelText!.text);
        var model = w.mplane!;
        // A copied object carries "(Clone)" after its source's name, so the suffix is dropped
        // before comparing.
        Assert.Equal("plane_5", model.name.Replace("(Clone)", "", StringComparison.Ordinal));
        // A layer belongs to a single object and is not inherited, so the whole tree of the model
        // is checked, not just its root.
        Assert.All(model.GetComponentsInChildren<Transform>(), t => Assert.Equal(UnlockUI.ModelLayer, t.gameObject.layer));
        var p = w.planeTransform!.localPosition;
        // The model stands at its anchor's position with z negated; the drag test expects the same
        // place after turning.
        Assert.Equal(new Vec3(p.X, p.Y, -p.Z), model.transform.localPosition);
        Assert.Null(model.GetComponent<BattlePlaneUnit>());
        var buyPlane = g.ui.mBuyPlane!;
        Assert.True(g.Drawn(model));
        Assert.False(g.Drawn(buyPlane));

        w.Close();
        g.Frame();

        // The main screen's buy-button plane comes back.
        Assert.True(g.Drawn(buyPlane));
    }

    [Fact]
    public void The_drag_hint_is_clear_of_everything_drawn_after_it_and_of_the_model()
    {
        var w = Open(6);
        UISystem.current.UpdateLayout();
        var hint = w.transform.Find("Card/Body/Hint")!.gameObject.GetComponent<Text>()!;
        Assert.Equal("drag to turn", hint.text);
        var at = ScreenRect(hint.rectTransform);
        // The text's own extent, not its full-width strip.
        float half = hint.preferredWidth * hint.transform.lossyScale.X / 2f;
        // The preferred width is in the text's own units, so the scale brings it to world units. A
        // width of 200 at scale 0.5 gives a half of 50, reaching 50 to each side of the centre;
        // the height stays as it was.
        at = Rect.MinMax(at.center.X - half, at.yMin, at.center.X + half, at.yMax);

        // The components come in hierarchy order, which is also the order in which the UI is
        // painted, so only graphics met after the hint can cover it.
        bool after = false;
        foreach (var graphic in w.gameObject.GetComponentsInChildren<Graphic>())
        {
            if (ReferenceEquals(graphic, hint))
            {
                after = true;
                continue;
            }
            // Disabled or fully transparent graphics hide nothing and may overlap.
            if (after && graphic.isActiveAndEnabled && graphic.color.a > 0f)
            {
                var other = ScreenRect(graphic.rectTransform);
                Assert.False(other.Overlaps(at), $"{graphic.gameObject.name} {other} is drawn over the hint {at}");
            }
        }
        var overlay = UIManager.Instance.mOverLayCamera!;
        foreach (var renderer in w.mplane!.GetComponentsInChildren<Renderer>())
        {
            var b = renderer.bounds;
            var lo = overlay.WorldToScreenPoint(b.min);
            var hi = overlay.WorldToScreenPoint(b.max);
            // Projection can swap which corner is lower or further left, so each edge is taken by
            // minimum and maximum. An inverted rectangle would make the overlap check meaningless.
            var model = Rect.MinMax(MathF.Min(lo.X, hi.X), MathF.Min(lo.Y, hi.Y), MathF.Max(lo.X, hi.X), MathF.Max(lo.Y, hi.Y));
            Assert.False(model.Overlaps(at), $"the model {model} is drawn over the hint {at}");
        }
    }

    static Rect ScreenRect(RectTransform rt)
    {
        var c = rt.GetWorldCorners();
        // Corners 0 and 2 are diagonal opposites, enough for an upright rectangle; minimum and
        // maximum keep it valid if the element is mirrored.
        return Rect.MinMax(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>
    /// Both opening orders are run, because the announcement must end up in front whichever window
    /// came first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_the_bonus_plane_announcement_the_new_plane_waits_unseen_and_Escape_closes_the_announcement(bool announcementFirst)
    {
        void Step(int frames = 10)
        {
            // Not g.Frame: that closes the announcement by itself.
            for (int i = 0; i < frames; i++)
            {
                g.game.Frame();
            }
        }
        // The unlock window needs its level and gold as arguments; the announcement takes none.
        void Show(UIType type) => UIManager.Instance.ShowUI(type, type == UIType.UnlockUI ? new List<object?> { 4, (BigInt)0 } : null);
        Show(announcementFirst ? UIType.SelecetRollingView : UIType.UnlockUI);
        Step();
        Show(announcementFirst ? UIType.UnlockUI : UIType.SelecetRollingView);
        Step();
        var unlock = (UnlockUI)UIManager.Instance.GetUI(UIType.UnlockUI)!.UI!;
        var announcement = UIManager.Instance.GetUI(UIType.SelecetRollingView)!;

        Assert.Same(announcement.UI, UIManager.Instance.FrontWindow);
        Assert.False(g.Drawn(unlock.mplane!));
        Assert.False(g.Drawn(g.ui.mBuyPlane!));

        // One Escape may close the front window only. The unlock window stays and its model
        // appears, while the buy-button plane remains hidden until the second Escape.
        Input.ReportKeyTap(KeyCode.Escape);
        Step(2);

        Assert.False(announcement.IsActive);
        Assert.True(UIManager.Instance.GetUI(UIType.UnlockUI)!.IsActive);
        Assert.True(g.Drawn(unlock.mplane!));
        Assert.False(g.Drawn(g.ui.mBuyPlane!));

        Input.ReportKeyTap(KeyCode.Escape);
        Step(2);

        Assert.False(UIManager.Instance.GetUI(UIType.UnlockUI)!.IsActive);
        Assert.True(g.Drawn(g.ui.mBuyPlane!));
    }

    [Fact]
    public void Dragging_turns_the_model_about_the_vertical_by_the_pointers_sideways_move_against_it()
    {
        var w = Open(3);
        var t = w.mplane!.transform;
        var area = w.customEventTrigger!;
        var corners = area.gameObject.rectTransform.GetWorldCorners();
        var from = (corners[0] + corners[2]) / 2f;

        // Presses at the middle of the drag area, moves 20 pixels towards dx to get past the
        // threshold, then moves by dx and releases. Only the turn of that second move is returned,
        // in degrees. The frame after each report lets the game see it, and the last one leaves
        // the button up for the next call.
        float Drag(float dx)
        {
            var before = t.rotation;
            var start = new Vec2(from.X, from.Y);
            Input.ReportPointer(start);
            Input.ReportButton(0, true);
            g.Frame();
            // Past the drag threshold first, then the measured step.
            Input.ReportPointer(start + new Vec2(MathF.Sign(dx) * 20f, 0f));
            g.Frame();
            var mid = t.rotation;
            Input.ReportPointer(start + new Vec2(MathF.Sign(dx) * 20f + dx, 0f));
            g.Frame();
            Input.ReportButton(0, false);
            g.Frame();
            // The turn of the last step alone, signed about +y.
            var step = t.rotation * System.Numerics.Quaternion.Inverse(mid);
            // For a turn by an angle a about y, Y is sin(a/2) and W is cos(a/2), so twice the
            // arctangent gives a back with its sign. Y = -0.2588 and W = 0.9659 give -30.
            float angle = 2f * MathF.Atan2(step.Y, step.W) * 180f / MathF.PI;
            Assert.NotEqual(before, t.rotation);
            return angle;
        }

        float right = Drag(30f);
        float left = Drag(-30f);

        // One degree per pixel, against the pointer: 30 pixels to the right turn the model by -30.
        Assert.Equal(-30f, right, 0.5f);
        Assert.Equal(30f, left, 0.5f);
        // Only about the vertical: the position stays.
        Assert.Equal(w.planeTransform!.localPosition * new Vec3(1f, 1f, -1f), t.localPosition);
    }

    /// <summary>
    /// The balance is judged before the payment, not after: 19.75 still earns a tenth and ends at
    /// 19.85, above the 19.8 that earns nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0.1f)]
    [InlineData(19.75f, true, 19.85f)]
    [InlineData(19.8f, false, 19.8f)]
    [InlineData(25f, false, 25f)]
    public void An_unlock_pays_a_tenth_of_a_gem_only_below_the_ceiling(float gems, bool paid, float after)
    {
        BattleManager.Instance.AddGem(gems);

        var w = Open(2);

        Assert.Equal(paid, RewardLine(w).activeSelf);
        Assert.Equal(after, g.role.mGem, 3);
    }

    [Fact]
    public void The_second_unlock_after_crossing_the_ceiling_pays_nothing()
    {
        BattleManager.Instance.AddGem(19.75f);
        // The first unlock lifts the balance to 19.85, so the second starts above the ceiling and
        // must leave it there with the line hidden.
        Open(2).Close();
        g.Frame();

        var w = Open(3);

        Assert.False(RewardLine(w).activeSelf);
        Assert.Equal(19.85f, g.role.mGem, 3);
    }
}

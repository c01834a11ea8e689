/*
 * Checks the gem icons that ShowGemAdd sends from an origin to the main screen's gem label. The
 * label is reached through a static function on UIManager that each test sets before the call;
 * without it nothing flies. Frames last 0.1 s, so flights can be counted in steps, and Icons()
 * reads the live icons from the fly layer after each one. The last test also checks paint order
 * and pointer hits against an open window.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.UI;

public sealed class GemIconTests : IDisposable
{
    readonly UIFixture ui = new(frameSeconds: 0.1f);

    public void Dispose() => ui.Dispose();

    List<GameObject> Icons()
    {
        var icons = new List<GameObject>();
        var t = ui.manager.mFlyLayer!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            // Icons that are inactive or already marked for destruction are left out, so a landed
            // icon is not counted during the frame that removes it. The list keeps child order.
            if (go.name == "GemIcon" && go.activeSelf && !go.destroyPending)
            {
                icons.Add(go);
            }
        }
        return icons;
    }

    [Fact]
    public void Without_a_main_screen_no_icons_fly()
    {
        ui.manager.ShowGemAdd(null);
        // Three frames are enough for all three icons to have set off, one a frame, had there been
        // a target.
        ui.host.Step(3);

        Assert.Empty(Icons());
        Assert.Empty(ui.sounds);
    }

    [Fact]
    public void A_new_ui_root_forgets_the_labels_of_the_last_run()
    {
        var label = UIBuilder.Rect("GemLabel", ui.manager.transform, new Vec2(100f, 40f));
        // These functions are static and would outlive their root, still pointing at its labels.
        // Making a new root below has to clear both.
        UIManager.mainScreenGemLabel = () => label.transform;
        UIManager.mainScreenGoldLabel = () => label.transform;

        UIRootTemplate.prefab.Instantiate();

        Assert.Null(UIManager.mainScreenGemLabel);
        Assert.Null(UIManager.mainScreenGoldLabel);
    }

    [Fact]
    public void Three_gem_icons_fly_one_a_frame_from_the_origin_to_the_gem_label_and_vanish()
    {
        var label = UIBuilder.Rect("GemLabel", ui.manager.transform, new Vec2(100f, 40f));
        label.anchoredPosition = new Vec2(200f, 600f);
        var origin = UIBuilder.Rect("Reward", ui.manager.transform, new Vec2(100f, 40f));
        origin.anchoredPosition = new Vec2(-150f, -300f);
        UIManager.mainScreenGemLabel = () => label.transform;

        ui.manager.ShowGemAdd(origin.transform);

        // One sound stands for the whole group of three, not one for each icon.
        Assert.Equal(new[] { nameof(AudioSourceType.Received_Coins_Sound) }, ui.sounds);
        Assert.Single(Icons());
        Assert.Equal(origin.transform.position, Icons()[0].transform.position);
        ui.host.Step();
        Assert.Equal(2, Icons().Count);
        ui.host.Step();
        // Kept from here on, because Icons() would no longer return the ones that have landed.
        var icons = Icons();
        Assert.Equal(3, icons.Count);
        // Each is drawn on top: the last children, in the order they were made.
        int children = ui.manager.mFlyLayer!.transform.childCount;
        for (int k = 0; k < 3; k++)
        {
            Assert.Equal(children - 3 + k, icons[k].transform.GetSiblingIndex());
        }

        // A flight of 0.5 s takes 5 frames. After 2 + 3 steps the first icon has flown all 5, the
        // second 4 and the third 3, so two more steps bring in the last one.
        ui.host.Step(3); // the first has flown its 0.5 s, the others set off a frame apart
        Assert.True(icons[0].destroyed);
        Assert.False(icons[1].destroyed);
        Assert.NotEqual(label.transform.position, icons[1].transform.position);
        ui.host.Step(2);
        Assert.All(icons, i => Assert.True(i.destroyed));
    }

    [Fact]
    public void An_icon_without_an_origin_starts_at_the_centre_of_the_root()
    {
        var label = UIBuilder.Rect("GemLabel", ui.manager.transform, new Vec2(100f, 40f));
        label.anchoredPosition = new Vec2(200f, 600f);
        UIManager.mainScreenGemLabel = () => label.transform;

        ui.manager.ShowGemAdd(null);

        var icon = Icons()[0];
        Assert.Equal(Vec3.Zero, icon.transform.localPosition);
        var last = icon.transform.position;
        ui.host.Step(3);
        // On its way: closer to the label than where it started.
        Assert.True(Vec3.Distance(icon.transform.position, label.transform.position) < Vec3.Distance(last, label.transform.position));
    }

    [Fact]
    public void Flying_icons_are_drawn_over_the_window_that_launched_them_and_let_the_pointer_through()
    {
        var label = UIBuilder.Rect("GemLabel", ui.manager.transform, new Vec2(100f, 40f));
        UIManager.mainScreenGemLabel = () => label.transform;
        ui.Open(UIType.LuckyPage);
        var window = ui.Recorder(UIType.LuckyPage);

        ui.manager.ShowGemAdd(window.button.transform);
        var painter = new RecordingPainter();
        UISystem.current.Paint(painter);

        // Both stay at -1 when nothing matches. Later matches overwrite earlier ones, so each ends
        // as the last such call, and a higher index means painted on top.
        int gem = -1, windowDrawn = -1;
        for (int i = 0; i < painter.calls.Count; i++)
        {
            var c = painter.calls[i];
            if (c.kind == PaintKind.Texture && c.texture == ui.manager.gem!.texture)
            {
                gem = i;
            }
            if (c.kind == PaintKind.Text && painter.TextOf(c) == "Go")
            {
                windowDrawn = i;
            }
        }
        Assert.True(windowDrawn >= 0 && gem > windowDrawn, $"gem drawn at {gem}, window button at {windowDrawn}");
        UISystem.current.UpdateLayout();
        // The icons set off from the centre of this button, so the tested point lies under them
        // and would hit an icon if icons took the pointer.
        var hit = UISystem.current.HitTest(UIFixture.ScreenCentre(window.button))!.transform;
        // The hit may be a child of the window, so this climbs to the nearest ancestor that
        // carries a RecordingWindow, or to the root if there is none.
        while (hit.parent != null && hit.gameObject.GetComponent<RecordingWindow>() == null)
        {
            hit = hit.parent;
        }
        Assert.Same(window.transform, hit);
    }
}

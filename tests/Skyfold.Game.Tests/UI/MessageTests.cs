/*
 * Tests the message box and the short notices through a UI fixture that steps frames by hand. For
 * messages, Ask sends a request through MessageMgr, Settle lets the window finish opening, and a
 * click or key answers it; each answer lands in one list, so its order and repeats can be checked.
 * Requests made in the meantime wait and are shown in turn by the same window. The notice tests
 * work with time instead, and follow several notices that live side by side.
 */
using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.UI;

public sealed class MessageTests : IDisposable
{
    readonly UIFixture ui = new();
    readonly List<string> answers = new();

    public void Dispose() => ui.Dispose();

    MessageUI Box => ui.Window<MessageUI>(UIType.MessageUI);

    /// <summary>
    /// The manager's entry for the window, which tells whether it is open. Box is the window itself
    /// and can be read only once it has been loaded, so tests settle first.
    /// </summary>
    UICache Record => ui.manager.GetUI(UIType.MessageUI)!;

    /// <summary>
    /// The text is part of each answer, so the list shows which message was answered, with which
    /// button and in what order.
    /// </summary>
    void Ask(string text, MessageShowType t) =>
        MessageMgr.instance.ShowMessage(text, t, () => answers.Add(text + " ok"), () => answers.Add(text + " cancel"));

    [Fact]
    public void Two_messages_asked_in_one_frame_are_shown_one_after_the_other()
    {
        Ask("first", MessageShowType.Ensure);
        Ask("second", MessageShowType.EnsureAndCancel);
        // The window is still loading, so one of the two requests waits in this static list. Once
        // the window is up the list must be empty, or a message would leak into a later opening.
        Assert.Single(MessageUI.loadingCache);
        ui.Settle();

        Assert.Equal("first", Box.mLabel.text);
        Assert.False(Box.mCancelBtn.gameObject.activeSelf);
        Assert.Empty(MessageUI.loadingCache);
        Box.clickEnsure();
        // The answer brings up the next message in the same window at once, without a frame in
        // between.
        Assert.Equal("second", Box.mLabel.text);
        Assert.True(Box.mCancelBtn.gameObject.activeSelf);
        Box.clickCancel();

        Assert.Equal(new[] { "first ok", "second cancel" }, answers);
        Assert.False(Record.IsActive);
        Assert.False(ui.dungeon.IsInPassState);
    }

    [Fact]
    public void A_message_asked_while_one_is_on_screen_waits_its_turn()
    {
        Ask("first", MessageShowType.Ensure);
        ui.Settle();
        Ask("second", MessageShowType.Ensure);

        Assert.Equal("first", Box.mLabel.text);
        // With the window on screen a new request waits in the window's own queue, not in the
        // loading list.
        Assert.Single(Box.userdataQuene);
        Box.clickEnsure();
        Assert.Equal("second", Box.mLabel.text);
        Box.clickEnsure();
        Box.clickEnsure(); // answered already: the window is closed and nothing runs twice

        Assert.Equal(new[] { "first ok", "second ok" }, answers);
        Assert.False(Box.gameObject.activeSelf);
    }

    [Fact]
    public void A_message_without_actions_only_closes_and_the_window_is_reused()
    {
        MessageUI? first = null;
        MessageMgr.instance.ShowMessage("CONGRATULATIONS,You Win All Dungeon", MessageShowType.Ensure, null, null);
        ui.Settle();
        first = Box;
        first.clickEnsure();
        Assert.False(Record.IsActive);

        Ask("again", MessageShowType.Ensure);
        // One step replaces Settle here, because the window is already loaded and only has to be
        // shown again.
        ui.host.Step();
        Assert.Same(first, Box);
        Assert.Equal("again", Box.mLabel.text);
    }

    [Fact]
    public void The_buttons_answer_a_click_with_the_click_sound()
    {
        Ask("delete?", MessageShowType.EnsureAndCancel);
        ui.Settle();
        ui.host.Step();

        ui.Click(UIFixture.ScreenCentre(Box.mCancelBtn));

        Assert.Equal(new[] { "delete? cancel" }, answers);
        Assert.Equal(new[] { nameof(AudioSourceType.Clicked_Sound) }, ui.sounds);
    }

    [Theory]
    [InlineData(MessageShowType.Ensure, KeyCode.Return, "ok")]
    [InlineData(MessageShowType.Ensure, KeyCode.Escape, "ok")]
    [InlineData(MessageShowType.EnsureAndCancel, KeyCode.Return, "ok")]
    [InlineData(MessageShowType.EnsureAndCancel, KeyCode.Escape, "cancel")]
    public void Enter_presses_OK_and_Escape_presses_Cancel_or_OK_without_one(MessageShowType t, KeyCode key, string answer)
    {
        Ask("q", t);
        ui.Settle();

        // Return answers OK in both forms. Escape answers Cancel where that button is shown, and
        // OK where it is the only one.
        Input.ReportKeyTap(key);
        ui.host.Step();
        ui.host.Step();

        // The exact list also fails if the same key tap is answered again in the second frame.
        Assert.Equal(new[] { "q " + answer }, answers);
        Assert.False(Record.IsActive);
    }

    [Fact]
    public void Enter_after_a_click_answers_the_next_message_once()
    {
        Ask("one", MessageShowType.Ensure);
        Ask("two", MessageShowType.Ensure);
        ui.Settle();
        // The click answers \"one\" and leaves \"two\" on screen. The Return that follows may
        // reach the box only once, or the list would hold an extra answer.
        ui.Click(UIFixture.ScreenCentre(Box.mEnsureBtn));

        Input.ReportKeyTap(KeyCode.Return);
        ui.host.Step();

        Assert.Equal(new[] { "one ok", "two ok" }, answers);
    }

    [Fact]
    public void The_keys_leave_the_message_alone_while_another_window_is_in_front()
    {
        Ask("q", MessageShowType.EnsureAndCancel);
        ui.Settle();
        ui.Open(UIType.LuckyPage);

        Input.ReportKeyTap(KeyCode.Return);
        ui.host.Step();

        Assert.Empty(answers);
        ui.manager.CloseUI(UIType.LuckyPage);
        // The same key works once the front window is closed, so the message was only held back
        // and not lost.
        Input.ReportKeyTap(KeyCode.Return);
        ui.host.Step();
        Assert.Equal(new[] { "q ok" }, answers);
    }

    [Fact]
    public void A_button_selected_in_a_window_is_not_pressed_by_Enter_through_a_window_in_front()
    {
        ui.Open(UIType.UpgradeUI);
        var shop = ui.Recorder(UIType.UpgradeUI);
        int presses = 0;
        shop.button.onClick.AddListener(() => presses++);
        // Selects the button by hand, so that Return would press it if the selection survived the
        // opening of the next window.
        UISystem.current.events.SetSelectedGameObject(shop.button.gameObject);
        ui.Open(UIType.LuckyPage);

        Input.ReportKeyTap(KeyCode.Return);
        ui.host.Step();

        Assert.Equal(0, presses);
        // The selection itself must be gone, which keeps a later Return from reaching the covered
        // button too.
        Assert.Null(UISystem.current.events.currentSelectedGameObject);
    }

    [Fact]
    public void The_message_box_does_not_answer_Enter_under_the_ad_card()
    {
        Ask("q", MessageShowType.Ensure);
        ui.Settle();
        // The local ad network's own overlay, showing a rewarded video's card.
        var view = new Skyfold.Game.Ads.LocalAdOverlayView();
        Skyfold.Game.Ads.LocalAdPlayer.Create(null!, view);
        view.ShowCard(new Skyfold.Game.Ads.LocalAdCard(Skyfold.Game.Ads.LocalAdKind.RewardedVideo, "r", 5f));
        ui.host.Step();

        Input.ReportKeyTap(KeyCode.Return);
        ui.host.Step();
        Assert.Empty(answers);

        // With the card hidden the next Return answers, which shows that the card alone was
        // blocking the key.
        view.HideCard();
        Input.ReportKeyTap(KeyCode.Return);
        ui.host.Step();
        Assert.Equal(new[] { "q ok" }, answers);
    }
}

public sealed class NoticeTests : IDisposable
{
    readonly UIFixture ui = new(frameSeconds: 0.05f);

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Notices_asked_within_a_second_are_all_shown_and_each_vanishes_a_second_after_it_came()
    {
        var notice = ui.manager.mNotice;
        var called = new List<string>();
        var shownAt = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            string text = "notice " + i;
            // The notices come about 0.3 s apart and live for 1 s. The checks after the loop run
            // at about 0.9 s, when the first has not yet gone.
            ui.manager.ShowNotice(text, 1.0f, () => called.Add(text));
            shownAt.Add(Time.time);
            ui.host.RunSeconds(0.3f);
        }
        Assert.Equal(3, notice.items.Count);
        Assert.All(notice.items, n => Assert.True(n.go.activeInHierarchy));
        var texts = new List<string>();
        foreach (var n in notice.items)
        {
            texts.Add(n.go.transform.GetChild(1).gameObject.GetComponent<Text>()!.text);
        }
        Assert.Equal(new[] { "notice 0", "notice 1", "notice 2" }, texts);
        // A newer notice is a later child, so it is drawn over the older ones.
        Assert.True(notice.items[2].go.transform.GetSiblingIndex() > notice.items[0].go.transform.GetSiblingIndex());
        var painted = new RecordingPainter();
        UISystem.current.Paint(painted);
        var lines = painted.TextLines();
        Assert.True(lines.IndexOf("notice 2") > lines.IndexOf("notice 0"));

        // Zero means not gone yet. The clock is well past zero by now, so it cannot be mistaken
        // for a recorded time.
        var goneAt = new float[3];
        var objects = new List<GameObject>();
        foreach (var n in notice.items)
        {
            // The objects are copied out because the notice list drops its entries as they vanish.
            objects.Add(n.go);
        }
        // The last notice comes at about 0.6 s and goes at about 1.6 s, so 2 s after the first
        // covers all three.
        while (Time.time < shownAt[0] + 2f)
        {
            ui.host.Step();
            for (int i = 0; i < 3; i++)
            {
                if (goneAt[i] == 0f && objects[i].destroyed)
                {
                    goneAt[i] = Time.time;
                }
            }
        }
        for (int i = 0; i < 3; i++)
        {
            // A notice can only vanish on a frame, so it may be up to one frame of 0.05 s late.
            // The 0.001 s allows for float rounding.
            Assert.InRange(goneAt[i] - shownAt[i], 1.0f - 0.001f, 1.05f + 0.001f);
        }
        Assert.Equal(new[] { "notice 0", "notice 1", "notice 2" }, called);
        Assert.Empty(notice.items);
    }

    [Fact]
    public void A_notice_wobbles_a_few_degrees_in_the_screens_plane_while_it_is_shown()
    {
        // The loop below takes 55 frames of 0.05 s, or 2.75 s, so a notice of 3 s is still there
        // at the last reading.
        ui.manager.ShowNotice("hello", 3.0f, null);
        var go = ui.manager.mNotice.items[0].go;
        float largest = 0f;
        float offPlane = 0f;
        // Several loops, each with fresh kicks.
        for (int i = 0; i < 55; i++)
        {
            ui.host.Step();
            var turn = go.transform.localRotation;
            largest = MathF.Max(largest, Rotations.Angle(System.Numerics.Quaternion.Identity, turn));
            // A turn about the Z axis alone leaves X and Y of the quaternion at zero, so anything
            // larger here is a tilt out of the screen.
            offPlane = MathF.Max(offPlane, MathF.Max(MathF.Abs(turn.X), MathF.Abs(turn.Y)));
        }

        // Lively, not broken: a tilt of a few degrees, never a tumble out of the screen.
        Assert.InRange(largest, 1f, 5f);
        Assert.True(offPlane < 1e-5f, "the notice tilts out of the screen's plane");
        // The template itself never moved.
        Assert.Equal(System.Numerics.Quaternion.Identity, ui.manager.mNotice.item.transform.localRotation);
    }
}

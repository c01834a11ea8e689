/*
 * Lays out the rating window and connects it to CommentUI. The card holds two panels in the same
 * space, the stars and the feedback field, with only the stars active at first. Star taps, submit
 * and close all go to methods of CommentUI, which is also given both panels, so the switch between
 * the steps is its job. The submit and close buttons belong to the card itself and therefore stay
 * through both steps.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The rating window: a card with five stars and the confirm button; its feedback step swaps the
/// stars for a text field.
/// </summary>
public static class CommentUITemplate
{
    public static readonly Vec2 CardSize = new(620f, 560f);
    public const float StarSize = 96f;

    public static readonly Prefab prefab = new(nameof(UIType.CommentUI), Build);

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.CommentUI), null, Vec2.Zero);
        root.Stretch();
        var ui = root.gameObject.AddComponent<CommentUI>();
        var card = UIBuilder.Panel("Card", root.transform, CardSize, UIStyle.PanelFill);
        var face = card.transform;
        var ribbon = UIBuilder.Panel("Ribbon", face, new Vec2(380f, 90f), UIStyle.Gold, radius: 28f);
        ribbon.raycastTarget = false;
        ribbon.transform.parent!.gameObject.rectTransform.Anchor(0.5f, 1f).At(0f, 36f);
        UIBuilder.Label("Title", ribbon.transform, "RATE US", 46f, UIStyle.TextDark).raycastTarget = false;

        var stars = UIBuilder.Stretched("StarPanel", face);
        ui.mSelStarObj = stars.gameObject;
        var ask = UIBuilder.Label("Ask", stars.transform, "Enjoying the skies?\nTap a star to rate the game.", UIStyle.BodySize, UIStyle.TextDark);
        ask.raycastTarget = false;
        ask.rectTransform.offsetMin = new Vec2(30f, 330f);
        ask.rectTransform.offsetMax = new Vec2(-30f, -80f);
        // The two pictures are drawn once and shared by all five stars.
        var lit = new Sprite(ScreenIcons.Star(128, lit: true));
        var unlit = new Sprite(ScreenIcons.Star(128, lit: false));
        for (int k = 0; k < 5; k++)
        {
            var slot = UIBuilder.Rect("Star" + (k + 1), stars.transform, new Vec2(StarSize, StarSize));
            // Counting from the middle star, the steps of 106 give x = -212, -106, 0, 106 and 212.
            // The outer edges reach 260 either side, within the card's 310.
            slot.Anchor(0.5f, 0f).At((k - 2) * (StarSize + 10f), 200f);
            var back = slot.gameObject.AddComponent<Image>();
            back.sprite = unlit;
            // The lit star is a child that covers the unlit one exactly, so showing or hiding it
            // is enough to change the rating's look.
            var shine = ScreenParts.Picture("Lit", slot.transform, lit, new Vec2(StarSize, StarSize));
            shine.rectTransform.Stretch();
            var button = slot.gameObject.AddComponent<Button>();
            button.targetGraphic = back;
            button.pressedScale = UIStyle.PressedScale;
            // A copy for each turn of the loop. The lambda would otherwise share k, which is 5 by
            // the time anyone taps, and every star would report 6.
            int number = k + 1;
            button.onClick.AddListener(() => ui.clickStar(number));
            // Added in order, so index 0 is star 1: the number passed to clickStar is one more
            // than the index here.
            ui.mStarGroup.Add(slot.transform);
        }

        var feedback = UIBuilder.Stretched("FeedbackPanel", face);
        ui.mFeedbackObj = feedback.gameObject;
        var sorry = UIBuilder.Label("Ask", feedback.transform, "How can we make it better?", UIStyle.BodySize, UIStyle.TextDark);
        sorry.raycastTarget = false;
        sorry.rectTransform.offsetMin = new Vec2(30f, 400f);
        sorry.rectTransform.offsetMax = new Vec2(-30f, -80f);
        ui.mFeedbackInput = Field(feedback.transform);
        feedback.gameObject.SetActive(false);

        var commit = UIBuilder.Button("CommitBtn", face, "SUBMIT", new Vec2(300f, 96f), UIStyle.ButtonPrimary, UIStyle.TextDark);
        commit.gameObject.rectTransform.Anchor(0.5f, 0f).At(0f, 40f);
        commit.onClick.AddListener(ui.clickCommit);
        ui.commitBtn = commit;

        var close = UIBuilder.Button("CloseBtn", face, "X", new Vec2(64f, 64f), UIStyle.ButtonSecondary, UIStyle.TextLight);
        close.gameObject.rectTransform.Anchor(1f, 1f).At(18f, 18f);
        ((Image)close.targetGraphic!).cornerRadius = 32f;
        close.onClick.AddListener(ui.Close);
        return root.gameObject;
    }

    /// <summary>
    /// Builds the text box by hand: a white clipped background, the typed text, the hint and the
    /// InputField that ties them together.
    /// </summary>
    static InputField Field(Transform parent)
    {
        var rt = UIBuilder.Rect("FeedbackInput", parent, new Vec2(540f, 220f));
        rt.Anchor(0.5f, 0f).At(0f, 160f);
        var back = rt.gameObject.AddComponent<Image>();
        back.color = Color.white;
        back.cornerRadius = 18f;
        // Clips the children to the box, so a long text does not spill over the card.
        rt.gameObject.AddComponent<RectMask2D>();
        var text = UIBuilder.Label("Text", rt.transform, "", 28f, UIStyle.TextDark, TextAnchor.UpperLeft);
        text.rectTransform.offsetMin = new Vec2(18f, 14f);
        text.rectTransform.offsetMax = new Vec2(-18f, -14f);
        var hint = UIBuilder.Label("Placeholder", rt.transform, "Your suggestion…", 28f, UIStyle.SkyLight, TextAnchor.UpperLeft);
        // The same insets as the typed text, so writing begins exactly where the hint stood.
        hint.rectTransform.offsetMin = new Vec2(18f, 14f);
        hint.rectTransform.offsetMax = new Vec2(-18f, -14f);
        var input = rt.gameObject.AddComponent<InputField>();
        input.textComponent = text;
        input.placeholder = hint;
        input.targetGraphic = back;
        input.characterLimit = 300;
        return input;
    }
}

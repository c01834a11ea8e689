/*
 * Builds the message box's object tree in code and wires it to its MessageUI component. Build
 * hangs the panel, with its header, text and buttons, under a stretched root, then hands the
 * label, buttons and OK positions to the component. MessageUI.UpdateUI uses those fields for each
 * message, so they must be set before the window opens.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>The message box: a rounded panel with the message and its OK and Cancel buttons.</summary>
public static class MessageUITemplate
{
    public static readonly Vec2 PanelSize = new(600f, 400f);
    public static readonly Vec2 ButtonSize = new(220f, 88f);

    public static readonly Prefab prefab = new(nameof(UIType.MessageUI), Build);

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.MessageUI), null, Vec2.Zero);
        root.Stretch();
        var ui = root.gameObject.AddComponent<MessageUI>();

        var body = UIBuilder.Panel("Panel", root.transform, PanelSize, UIStyle.PanelFill);
        var header = UIBuilder.Rect("Header", body.transform, new Vec2(0f, 12f));
        header.anchorMin = new Vec2(0.1f, 1f);
        header.anchorMax = new Vec2(0.9f, 1f);
        header.anchoredPosition = new Vec2(0f, -22f);
        var headerImage = header.gameObject.AddComponent<Image>();
        headerImage.color = UIStyle.Gold;
        headerImage.cornerRadius = 6f;
        headerImage.raycastTarget = false;

        // On the 600 by 400 panel the text gets 512 by 200, from 150 to 350 above the bottom edge,
        // which clears the button tops at 134.
        var textArea = UIBuilder.Rect("Message", body.transform, Vec2.Zero);
        textArea.anchorMin = new Vec2(0f, 0.35f);
        textArea.anchorMax = new Vec2(1f, 1f);
        textArea.offsetMin = new Vec2(44f, 10f);
        textArea.offsetMax = new Vec2(-44f, -50f);
        var label = textArea.gameObject.AddComponent<Text>();
        label.fontSize = UIStyle.BodySize;
        label.color = UIStyle.TextDark;
        label.alignment = TextAnchor.MiddleCenter;

        var ok = UIBuilder.Button("EnsureBtn", body.transform, "OK", ButtonSize, UIStyle.ButtonPrimary, UIStyle.TextDark);
        var cancel = UIBuilder.Button("CancelBtn", body.transform, "Cancel", ButtonSize, UIStyle.ButtonSecondary, UIStyle.TextLight);
        // Centres 130 either side of the middle leave a gap of 40 between buttons 220 wide.
        var paired = new Vec2(130f, -110f);
        ok.gameObject.rectTransform.anchoredPosition = paired;
        cancel.gameObject.rectTransform.anchoredPosition = new Vec2(-paired.X, paired.Y);
        ok.onClick.AddListener(ui.clickEnsure);
        cancel.onClick.AddListener(ui.clickCancel);

        ui.mLabel = label;
        ui.mEnsureBtn = ok;
        ui.mCancelBtn = cancel;
        ui.ensurePairedPosition = paired;
        // Same height but centred, for messages where UpdateUI hides Cancel.
        ui.ensureAlonePosition = new Vec2(0f, paired.Y);
        return root.gameObject;
    }
}

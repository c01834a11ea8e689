using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Scenes;

/// <summary>
/// A stand-alone scene for looking at the message box: a sky backdrop with the currency counters,
/// the UI root, and the discard question asked over the dimmed screen. A host can run it to show
/// or capture the UI's look; it needs nothing of the game but the UI.
/// </summary>
public static class MessageBoxShowcase
{
    public const string Question = "Are you sure delete this aircraft?";
    public const string GoldAmount = "12.50k";
    public const string GemAmount = "36";

    /// <summary>Every text the scene shows.</summary>
    public static readonly string[] Texts = { Question, "OK", "Cancel", GoldAmount, GemAmount };

    /// <summary>Builds the scene in the current world; the box is up two or three frames later.</summary>
    public static GameObject Build()
    {
        UITemplates.Register(Resources.catalog);
        if (!ResourceManager.HasInstance)
        {
            new GameObject("ResourceManager").AddComponent<ResourceManager>();
        }
        var backdrop = Backdrop();
        var ui = UIRootTemplate.prefab.Instantiate();
        // The splash would cover the scene for its first second.
        UIManager.Instance.splashImg?.SetActive(false);
        MessageMgr.instance.ShowMessage(Question, MessageShowType.EnsureAndCancel, null, null);
        backdrop.transform.SetParent(ui.transform, false);
        return ui;
    }

    static GameObject Backdrop()
    {
        var root = UIBuilder.Rect("Backdrop", null, Vec2.Zero);
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = -100;
        root.gameObject.AddComponent<CanvasScaler>();

        // Three bands of sky, darkest at the top.
        var bands = new[] { UIStyle.SkyDeep, UIStyle.SkyMid, UIStyle.SkyLight };
        for (int i = 0; i < bands.Length; i++)
        {
            var band = UIBuilder.Rect("Sky" + i, root.transform, Vec2.Zero);
            band.anchorMin = new Vec2(0f, 1f - (i + 1) / 3f);
            band.anchorMax = new Vec2(1f, 1f - i / 3f);
            band.sizeDelta = new Vec2(240f, 120f); // wider than the window: the soft sides stay outside
            var image = band.gameObject.AddComponent<Image>();
            image.color = bands[i];
            image.softness = 90f;
        }

        // The counters at the top, as the main screen shows them.
        var top = UIBuilder.Rect("Counters", root.transform, new Vec2(0f, 70f));
        top.anchorMin = new Vec2(0f, 1f);
        top.anchorMax = new Vec2(1f, 1f);
        top.anchoredPosition = new Vec2(0f, -70f);
        var gold = UIBuilder.CurrencyPill("Gold", top.transform, new Sprite(Icons.Coin(UIStyle.IconPictureSize)), new Vec2(260f, 60f), UIStyle.Gold);
        gold.text = GoldAmount;
        gold.transform.parent!.parent!.gameObject.rectTransform.anchoredPosition = new Vec2(-180f, 0f);
        var gem = UIBuilder.CurrencyPill("Gem", top.transform, new Sprite(Icons.Gem(UIStyle.IconPictureSize)), new Vec2(220f, 60f), UIStyle.Gem);
        gem.text = GemAmount;
        gem.transform.parent!.parent!.gameObject.rectTransform.anchoredPosition = new Vec2(200f, 0f);

        // The plane grid below, as a row of rounded slots.
        for (int i = 0; i < 4; i++)
        {
            var slot = UIBuilder.Panel("Slot" + i, root.transform, new Vec2(140f, 140f), UIStyle.SkyMid.WithAlpha(0.8f), 24f);
            slot.transform.parent!.gameObject.rectTransform.anchoredPosition = new Vec2(-255f + 170f * i, -420f);
        }
        return root.gameObject;
    }
}

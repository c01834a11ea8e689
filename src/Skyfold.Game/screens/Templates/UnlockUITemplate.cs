using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;
using Skyfold.Game.Prefabs;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The new-plane window: a card with a glow behind the turning model, the "NEW PLANE!" ribbon, the
/// level, the gem reward line and the button that closes it. It takes no dimming layer, so the card
/// carries its own dark halo.
/// </summary>
public static class UnlockUITemplate
{
    public static readonly Vec2 CardSize = new(580f, 760f);

    /// <summary>The "drag to turn" hint's height over the card's centre.</summary>
    public const float HintY = 272f;

    public static readonly Prefab prefab = new(nameof(UIType.UnlockUI), Build);

    static GameObject Build()
    {
        var root = UIBuilder.Rect(nameof(UIType.UnlockUI), null, Vec2.Zero);
        root.Stretch();
        var ui = root.gameObject.AddComponent<UnlockUI>();

        var halo = UIBuilder.Rect("Halo", root.transform, CardSize + new Vec2(260f, 260f));
        var haloImage = halo.gameObject.AddComponent<Image>();
        haloImage.color = Palette.night.WithAlpha(0.6f);
        haloImage.cornerRadius = 200f;
        haloImage.softness = 160f;
        haloImage.raycastTarget = false;

        var card = UIBuilder.Panel("Card", root.transform, CardSize, UIStyle.SkyMid);
        card.transform.parent!.gameObject.AddComponent<WindowPop>();
        var face = card.transform;
        var glow = UIBuilder.Rect("Glow", face, new Vec2(470f, 470f));
        glow.At(0f, 60f);
        var glowImage = glow.gameObject.AddComponent<Image>();
        glowImage.color = UIStyle.Gem.WithAlpha(0.5f);
        glowImage.cornerRadius = 235f;
        glowImage.softness = 170f;
        glowImage.raycastTarget = false;
        var ring = UIBuilder.Rect("Ring", face, new Vec2(330f, 330f));
        ring.At(0f, 60f);
        var ringImage = ring.gameObject.AddComponent<Image>();
        ringImage.color = UIStyle.SkyLight.WithAlpha(0.55f);
        ringImage.cornerRadius = 165f;
        ringImage.raycastTarget = false;

        var ribbon = UIBuilder.Panel("Ribbon", face, new Vec2(420f, 96f), UIStyle.Gold, radius: 30f);
        ribbon.raycastTarget = false;
        ribbon.transform.parent!.gameObject.rectTransform.Anchor(0.5f, 1f).At(0f, 40f);
        var title = UIBuilder.Label("Title", ribbon.transform, "NEW PLANE!", 50f, UIStyle.TextDark);
        title.raycastTarget = false;

        var drag = UIBuilder.Rect("DragArea", face, new Vec2(520f, 420f));
        drag.At(0f, 60f);
        var dragImage = drag.gameObject.AddComponent<Image>();
        dragImage.color = Color.white.WithAlpha(0f);
        ui.customEventTrigger = drag.gameObject.AddComponent<CustomEventTrigger>();

        // The model stands in front of the card (its z is turned towards the viewer when placed).
        var holder = UIBuilder.Rect("PlaneTransform", face, new Vec2(100f, 100f));
        holder.transform.localPosition = new Vec3(0f, 60f, 150f);
        holder.transform.localScale = new Vec3(360f / PlaneModels.TopSpan);
        holder.transform.localEulerAngles = new Vec3(35f, -15f, -30f);
        holder.gameObject.layer = UnlockUI.ModelLayer;
        ui.planeTransform = holder.transform;

        // White with a dark copy under it: it stands on the glow's light edge.
        var hint = ScreenParts.ShadowedLabel("Hint", face, "drag to turn", 26f, Palette.text);
        hint.rectTransform.anchorMin = new Vec2(0f, 0.5f);
        hint.rectTransform.anchorMax = new Vec2(1f, 0.5f);
        hint.rectTransform.sizeDelta = new Vec2(0f, 30f);
        // Between the ribbon and the model's ring: lower down, the level line covered it.
        hint.rectTransform.anchoredPosition = new Vec2(0f, HintY);

        var level = ScreenParts.ShadowedLabel("LevelText", face, "LV1", 64f, UIStyle.Gold);
        level.rectTransform.anchorMin = new Vec2(0f, 0f);
        level.rectTransform.anchorMax = new Vec2(1f, 0f);
        level.rectTransform.sizeDelta = new Vec2(0f, 80f);
        level.rectTransform.anchoredPosition = new Vec2(0f, 225f);
        ui.LevelText = level;

        var reward = UIBuilder.Rect("Reward", face, new Vec2(200f, 58f));
        reward.Anchor(0.5f, 0f).At(0f, 130f);
        var rewardImage = reward.gameObject.AddComponent<Image>();
        rewardImage.color = Palette.night.WithAlpha(0.55f);
        rewardImage.cornerRadius = 29f;
        rewardImage.raycastTarget = false;
        ScreenParts.Picture("Gem", reward.transform, new Sprite(Icons.Gem(UIStyle.IconPictureSize)), new Vec2(56f, 56f))
            .rectTransform.Anchor(0f, 0.5f).At(8f, 0f);
        var money = UIBuilder.Label("MoneyText", reward.transform, "+0.1", 34f, UIStyle.Gem);
        money.raycastTarget = false;
        money.rectTransform.offsetMin = new Vec2(60f, 0f);
        ui.MoneyText = money;

        var ok = UIBuilder.Button("CloseBtn", face, "GREAT!", new Vec2(300f, 96f), UIStyle.ButtonPrimary, UIStyle.TextDark);
        ok.gameObject.rectTransform.Anchor(0.5f, 0f).At(0f, 26f);
        ok.onClick.AddListener(ui.Close);
        ui.closeButton = ok;
        return root.gameObject;
    }
}

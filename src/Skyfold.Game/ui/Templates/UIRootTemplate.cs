using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.UI;
using Skyfold.Game.Content;

namespace Skyfold.Game.UI;

/// <summary>
/// The UI of the scene: the UI root (a canvas that fits the 750 × 1334 reference screen, with the
/// window manager, the black mask, the notice widget, the flying-icon templates and the splash), the
/// UI camera and the overlay camera for 3-D models shown over the UI.
/// </summary>
public static class UIRootTemplate
{
    public const int UILayer = 5;
    public const int OverlayLayer = 11;

    /// <summary>The overlay camera's second layer, for the models of windows over the main screen.</summary>
    public const int OverlayLayer2 = 12;
    public const int NoticeOrder = TopLayer.Order;

    /// <summary>Flying gems and coins: over every window, under the notices.</summary>
    public const int FlyingIconOrder = NoticeOrder - 100;
    /// <summary>
    /// Windows sort at their UIType value × 100, at most 1100 for LuckyPage, so 30000 keeps the
    /// splash above them.
    /// </summary>
    public const int SplashOrder = 30000;

    public static readonly Prefab prefab = new("UI", Build);

    static GameObject Build()
    {
        var top = new GameObject("UI");

        var cameraObject = new GameObject("UICamera") { layer = UILayer };
        cameraObject.transform.SetParent(top.transform, false);
        var uiCamera = cameraObject.AddComponent<Camera>();
        uiCamera.orthographic = true;
        uiCamera.depth = 1f;
        uiCamera.clearFlags = CameraClearFlags.Depth;
        uiCamera.cullingMask = 1 << UILayer;

        var overlayObject = new GameObject("OverLayCamera");
        overlayObject.transform.SetParent(top.transform, false);
        var overlay = overlayObject.AddComponent<Camera>();
        overlay.depth = 2f;
        overlay.clearFlags = CameraClearFlags.Depth;
        // Each model is drawn only while its window is in front (OverlayModel).
        overlay.cullingMask = (1 << OverlayLayer) | (1 << OverlayLayer2);

        var rootRect = UIBuilder.Rect("UIRoot", top.transform, Vec2.Zero);
        var root = rootRect.gameObject;
        root.layer = UILayer;
        var canvas = root.AddComponent<Canvas>();
        canvas.worldCamera = uiCamera;
        // The whole reference screen fits at every shape: a wider window gets a wider canvas and the
        // windows keep to the reference-wide column in its middle (UIManager.NormalizeUI).
        root.AddComponent<CanvasScaler>().expand = true;
        root.AddComponent<GraphicRaycaster>();
        var manager = root.AddComponent<UIManager>();

        var mask = UIBuilder.Mask("BlackMask", root.transform);
        mask.enabled = false;
        mask.gameObject.AddComponent<RootWide>().root = rootRect;

        manager.mFlyLayer = TopLayer.Create("FlyingIcons", root.transform, FlyingIconOrder);
        var noticeRect = TopLayer.Create("Notice", root.transform, NoticeOrder);
        var notice = noticeRect.gameObject.AddComponent<Notice>();
        var item = NoticeItemTemplate.prefab.Instantiate(noticeRect.transform);
        item.SetActive(false);
        notice.item = item;

        var gemPicture = new Sprite(Icons.Gem(UIStyle.IconPictureSize));
        var coinPicture = new Sprite(Icons.Coin(UIStyle.IconPictureSize));
        manager.gem = gemPicture;
        manager.coin = coinPicture;
        manager.mGem = Icon("GemIcon", root.transform, gemPicture);
        manager.mCoin = Icon("CoinIcon", root.transform, coinPicture);

        manager.splashImg = Splash(root.transform);
        manager.mUICamera = uiCamera;
        manager.mOverLayCamera = overlay;
        manager.mBlackMask = mask;
        manager.mNotice = notice;
        return top;
    }

    /// <summary>
    /// Makes an inactive 56 × 56 template. UIManager.GenerateShowRes copies it, places the copy and
    /// only then activates it, so the template itself stays hidden.
    /// </summary>
    static GameObject Icon(string name, Transform parent, Sprite picture)
    {
        var rt = UIBuilder.Rect(name, parent, new Vec2(56f, 56f));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = picture;
        // The copies fly over open windows and must not catch taps meant for the buttons below.
        image.raycastTarget = false;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    static GameObject Splash(Transform parent)
    {
        var rt = UIBuilder.Stretched("Splash", parent);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = SplashOrder;
        rt.gameObject.AddComponent<GraphicRaycaster>();
        // In front of every window while it is up: keys and the windows' models wait for it.
        rt.gameObject.AddComponent<KeyboardScope>();
        var sky = rt.gameObject.AddComponent<Image>();
        sky.color = UIStyle.SkyDeep;
        var band = UIBuilder.Rect("Band", rt.transform, new Vec2(0f, 560f));
        band.anchorMin = new Vec2(0f, 0.5f);
        band.anchorMax = new Vec2(1f, 0.5f);
        var bandImage = band.gameObject.AddComponent<Image>();
        bandImage.color = UIStyle.SkyMid;
        bandImage.softness = 160f;
        bandImage.raycastTarget = false;
        var title = UIBuilder.Label("Title", rt.transform, "SKYFOLD", 96f, UIStyle.Gold);
        title.raycastTarget = false;
        return rt.gameObject;
    }
}

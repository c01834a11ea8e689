using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Scenes;

/// <summary>
/// The backdrop the stand-alone window scenes show their windows on: the window manager's UI root
/// over a soft three-band sky, with the splash already gone.
/// </summary>
public static class ShowcaseBackdrop
{
    /// <summary>Builds the backdrop in the current world and gives the UI root.</summary>
    public static GameObject Compose()
    {
        UITemplates.Register(Resources.catalog);
        if (!ResourceManager.HasInstance)
        {
            new GameObject("ResourceManager").AddComponent<ResourceManager>();
        }
        var sky = UIBuilder.Rect("Sky", null, Vec2.Zero);
        sky.gameObject.AddComponent<Canvas>().sortingOrder = -100;
        sky.gameObject.AddComponent<CanvasScaler>();
        var bands = new[] { UIStyle.SkyDeep, UIStyle.SkyMid, UIStyle.SkyLight };
        for (int i = 0; i < bands.Length; i++)
        {
            var band = UIBuilder.Rect("Sky" + i, sky.transform, Vec2.Zero);
            band.anchorMin = new Vec2(0f, 1f - (i + 1) / 3f);
            band.anchorMax = new Vec2(1f, 1f - i / 3f);
            band.sizeDelta = new Vec2(240f, 120f);
            var image = band.gameObject.AddComponent<Image>();
            image.color = bands[i];
            image.softness = 90f;
        }
        var ui = UIRootTemplate.prefab.Instantiate();
        UIManager.Instance.splashImg?.SetActive(false);
        sky.transform.SetParent(ui.transform, false);
        return ui;
    }
}

using Skyfold.Engine;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Desktop.Showcase;

/// <summary>
/// What the window shows when the game cannot start (its data folder is in use, its save is from a
/// newer version): the game's own message box over the sky, whose OK closes the window.
/// </summary>
public static class HostMessageScene
{
    /// <summary>Builds the scene in the current world and gives the texts it shows.</summary>
    public static IEnumerable<string> Build(string message)
    {
        UITemplates.Register(Resources.catalog);
        if (!ResourceManager.HasInstance)
        {
            new GameObject("ResourceManager").AddComponent<ResourceManager>();
        }
        var sky = UIBuilder.Rect("Sky", null, Vec2.Zero);
        var canvas = sky.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = -100;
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
        MessageMgr.instance.ShowMessage(message, MessageShowType.Ensure, static () => HostQuit.Request("OK"), null);
        return new[] { message, "OK" };
    }
}

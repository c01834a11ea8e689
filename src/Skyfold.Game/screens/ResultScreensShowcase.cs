/*
 * Sets up one of three demo scenes in the current world and returns a fixed list of texts. Build
 * registers the window templates, makes sure a ResourceManager exists, paints a three-band sky,
 * instantiates the UI root and only then asks UIManager to show a window. ShowcaseRewards stands
 * in for the battle side with fixed values and empty methods, so pressing a reward button changes
 * nothing there.
 */
using Skyfold.Engine;
using Skyfold.Engine.UI;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// Stand-alone scenes for looking at the level result (won, lost) and the lucky wheel over the
/// message box's sky backdrop, with a battle side that grants nothing.
/// </summary>
public static class ResultScreensShowcase
{
    public static readonly string[] Scenes = { "win-page", "lose-page", "lucky-wheel" };

    /// <summary>
    /// One list covers all the scenes: Build returns it whole whichever window it opened.
    /// </summary>
    public static readonly string[] Texts = { "VICTORY", "DEFEAT", "MISSION 12 COMPELTE", "MISSION FAIL", "NEXT", "RETRY", "CLAIM x3", "2x SPEED", "2x COINS", "LUCKY SPIN", "COLLECT", "x2 VIDEO", "GO!", "3:00", "1:00", "+1.0", "+0.1", "+0.5", "+0.1", "x2", "10s", "3s", "+12.40k" };

    /// <summary>Builds the scene in the current world and gives the texts it shows.</summary>
    public static IEnumerable<string> Build(string scene)
    {
        UITemplates.Register(Resources.catalog);
        ResultScreens.Register(Resources.catalog);
        if (!ResourceManager.HasInstance)
        {
            new GameObject("ResourceManager").AddComponent<ResourceManager>();
        }
        var backdrop = UIBuilder.Rect("Backdrop", null, Vec2.Zero);
        backdrop.gameObject.AddComponent<Canvas>().sortingOrder = -100;
        backdrop.gameObject.AddComponent<CanvasScaler>();
        var bands = new[] { UIStyle.SkyDeep, UIStyle.SkyMid, UIStyle.SkyLight };
        for (int i = 0; i < bands.Length; i++)
        {
            var band = UIBuilder.Rect("Sky" + i, backdrop.transform, Vec2.Zero);
            // The anchors split the height into thirds from the top down: i = 0 covers 2/3 to 1, i
            // = 1 covers 1/3 to 2/3 and i = 2 covers 0 to 1/3.
            band.anchorMin = new Vec2(0f, 1f - (i + 1) / 3f);
            band.anchorMax = new Vec2(1f, 1f - i / 3f);
            band.sizeDelta = new Vec2(240f, 120f);
            var image = band.gameObject.AddComponent<Image>();
            image.color = bands[i];
            image.softness = 90f;
        }
        // The root must be instantiated before the lines below use UIManager.Instance and before
        // the backdrop can be moved under it.
        var ui = UIRootTemplate.prefab.Instantiate();
        UIManager.Instance.splashImg?.SetActive(false);
        backdrop.transform.SetParent(ui.transform, false);
        // Added before ShowUI, under the name BattleRewards defines, so the object is already in
        // place when a window opens.
        new GameObject(BattleRewards.ObjectName).AddComponent<ShowcaseRewards>();
        switch (scene)
        {
            case "win-page":
            case "lose-page":
                bool won = scene == "win-page";
                // The arguments go by position: a number, the button callbacks, the coin amount
                // and the won flag. The callback list changes type with the result: two
                // Action<BigInt> for a win, one plain Action for a loss.
                UIManager.Instance.ShowUI(UIType.WinPage, new object[]
                {
                    3,
                    won ? new List<Action<BigInt>> { _ => { }, _ => { } } : new List<Action> { () => { } },
                    new BigInt(12400),
                    won,
                });
                break;
            // "lucky-wheel" lands here, and so does any name that is not in Scenes.
            default:
                UIManager.Instance.ShowUI(UIType.LuckyPage, null);
                break;
        }
        return Texts;
    }

    sealed class ShowcaseRewards : Component, IBattleRewards
    {
        public float Gem => 3.2f;

        public int DungeonLevel => 12;

        public void AddGem(float gem)
        {
        }

        public void DoubleCoin()
        {
        }

        public void DoubleSpeed()
        {
        }
    }
}

using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Game.Screens;
using Skyfold.Game.UI;

namespace Skyfold.Scenes;

/// <summary>
/// Stand-alone scenes for looking at the level result (won, lost) and the lucky wheel over the
/// message box's sky backdrop, with a battle side that grants nothing.
/// </summary>
public static class ResultScreensShowcase
{
    public static readonly string[] Scenes = { "win-page", "lose-page", "lucky-wheel" };

    public static readonly string[] Texts = { "VICTORY", "DEFEAT", "MISSION 12 COMPELTE", "MISSION FAIL", "NEXT", "RETRY", "CLAIM x3", "2x SPEED", "2x COINS", "LUCKY SPIN", "COLLECT", "x2 VIDEO", "GO!", "3:00", "1:00", "+1.0", "+0.1", "+0.5", "+0.1", "x2", "10s", "3s", "+12.40k" };

    /// <summary>Builds the scene in the current world and gives the texts it shows.</summary>
    public static IEnumerable<string> Build(string scene)
    {
        ShowcaseBackdrop.Compose();
        ResultScreens.Register(Resources.catalog);
        new GameObject(BattleRewards.ObjectName).AddComponent<ShowcaseRewards>();
        switch (scene)
        {
            case "win-page":
            case "lose-page":
                bool won = scene == "win-page";
                UIManager.Instance.ShowUI(UIType.WinPage, new object[]
                {
                    3,
                    won ? new List<Action<BigInt>> { _ => { }, _ => { } } : new List<Action> { () => { } },
                    new BigInt(12400),
                    won,
                });
                break;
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

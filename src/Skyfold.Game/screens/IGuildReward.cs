using Skyfold.Engine.UI;

namespace Skyfold.Game.Screens;

/// <summary>A reward window the tutorial can point at: its collect button, and pressing it.</summary>
public interface IGuildReward
{
    /// <summary>The collect button, or null while the window has none.</summary>
    RectTransform? collectButton { get; }

    /// <summary>Presses the collect button, with everything it does.</summary>
    void ClickClaimpBtn();
}

using Skyfold.Engine.UI;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>The announcement that a wave brings a reward plane; either button closes it.</summary>
public class SelecetRollingView : UIBase
{
    // Set by the template; the picture is the template's own.
    public Image? contentImg;

    public void OKActionButtonEvent() => Close();

    public void CloseButtonEvent() => Close();
}

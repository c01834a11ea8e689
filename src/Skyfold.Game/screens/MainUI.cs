using Skyfold.Engine.UI;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The screen that stays open over the battlefield for the whole game: currencies, the buy button,
/// the boosts and the bomb, the level clock, and the discard area shown while a plane is dragged.
/// </summary>
public class MainUI : UIBase
{
    /// <summary>The open main screen; set when its object is created.</summary>
    public static MainUI? Instance;

    // Set by the template.
    public Text? mDungonCoutDownLabel;
    public Image? mDiscardArea;
    public Button? buyPlaneBtn;

    /// <summary>The last wave number the battle manager reported; nothing here shows it.</summary>
    public int curWaveIndex;

    protected override void Awake() => Instance = this;

    /// <summary>The battle manager has created the player state and wired itself to this screen.</summary>
    public void OnBattleDataInited()
    {
    }

    /// <summary>The level clock changed: shows the remaining time as minutes and seconds.</summary>
    public void DungonTimeUpdate(int time, int maxTime)
    {
        if (mDungonCoutDownLabel != null)
        {
            mDungonCoutDownLabel.text = CountdownText(time);
        }
    }

    public void DungonWaveUpdate(int wave) => curWaveIndex = wave;

    /// <summary>Whether a plane dropped at this world point lands on the discard area.</summary>
    public bool IfDisCard(Vec3 worldPos) => false;

    /// <summary>Shows the discard area in place of the buy button (true), or the reverse.</summary>
    public void ShowRecycle(bool show)
    {
        if (mDiscardArea != null)
        {
            mDiscardArea.gameObject.SetActive(show);
        }
        if (buyPlaneBtn != null)
        {
            buyPlaneBtn.gameObject.SetActive(!show);
        }
    }

    /// <summary>"mm:ss" of a remaining time in seconds; a negative time shows as 00:00.</summary>
    public static string CountdownText(int time)
    {
        time = Math.Max(time, 0);
        return $"{time / 60:00}:{time % 60:00}";
    }
}

using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The main screen's keys and its buttons for windows that other screens own: the space bar presses
/// the buy button while the main screen is in front; shop, achievements and rating open through the
/// window manager. (Escape goes to the window in front, through the window manager.)
/// </summary>
public sealed class MainUIControls : Component
{
    public const string SpeedCaption = "x2 FIRE";
    public const string CoinCaption = "x2 GOLD";

    public MainUI? ui;

    // The boosts' caption badges, which count a running boost down; the bomb's cooling cover.
    public Text? speedBadge;
    public Text? coinBadge;
    public Image? bombCover;

    int shownSpeed = -1;
    int shownCoin = -1;
    float boomCoolingSince = -1f;

    protected override void Update()
    {
        if (ui == null)
        {
            return;
        }
        ShowBoostTimes();
        if (UISystem.current.events.TakeKeyDown(KeyCode.Space, ui.gameObject))
        {
            var buy = ui.buyPlaneBtn;
            if (buy != null && buy.gameObject.activeInHierarchy && buy.IsInteractable())
            {
                // Through the button, so that the press sounds like a tap.
                buy.onClick.Invoke();
            }
        }
    }

    protected override void LateUpdate()
    {
        // Models shown in windows are drawn by the overlay camera where their UI rectangle is.
        if (UIManager.HasInstance && UIManager.Instance.mOverLayCamera != null && UIManager.Instance.mUICamera != null)
        {
            PlanePreview.FitOverlayToUI(UIManager.Instance.mOverLayCamera, UIManager.Instance.mUICamera);
        }
    }

    /// <summary>A running boost shows its remaining time in its badge, else its caption; the bomb a cover while it cools.</summary>
    void ShowBoostTimes()
    {
        int speed = 0;
        int coin = 0;
        if (BattleManager.HasInstance)
        {
            speed = BattleManager.Instance.DoubleShotTimeSeconds;
            coin = BattleManager.Instance.DoubleCoinSeconds;
        }
        if (speed != shownSpeed && speedBadge != null)
        {
            shownSpeed = speed;
            speedBadge.text = speed > 0 ? CountdownTexts.Of(speed) : SpeedCaption;
        }
        if (coin != shownCoin && coinBadge != null)
        {
            shownCoin = coin;
            coinBadge.text = coin > 0 ? CountdownTexts.Of(coin) : CoinCaption;
        }
        if (bombCover == null || ui == null)
        {
            return;
        }
        if (ui.canClickBoom)
        {
            boomCoolingSince = -1f;
            if (bombCover.enabled)
            {
                bombCover.enabled = false;
            }
            return;
        }
        if (boomCoolingSince < 0f)
        {
            boomCoolingSince = Time.time;
            bombCover.enabled = true;
        }
        bombCover.fillAmount = Math.Clamp(1f - (Time.time - boomCoolingSince) / MainUI.BoomCoolTime, 0f, 1f);
    }

    public void OpenShop() => UIManager.Instance.ShowUI(UIType.UpgradeUI, null);

    public void OpenAchievements() => UIManager.Instance.ShowUI(UIType.AchievementTaskUI, null);

    public void OpenComment() => UIManager.Instance.ShowUI(UIType.CommentUI, null);
}

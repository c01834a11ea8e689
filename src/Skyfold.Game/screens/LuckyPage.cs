using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The lucky wheel a killed reward plane opens: it spins at once; then the player collects the prize,
/// or watches a video to collect it doubled. Every collect also adds 30 s of double coin.
/// </summary>
public class LuckyPage : UIBase
{
    public TurnTable mTurnTable = null!;
    public Button ADBtn = null!;
    public Button GetBtn = null!;

    public int mLuckyIndex;
    public bool isReward;

    public IBattleRewards? battle;

    readonly Action refreshAds;

    public LuckyPage() => refreshAds = RefreshADs;

    public override void OnOpen(UIType type, object? userData)
    {
        isReward = false;
        base.OnOpen(type, userData);
        battle ??= BattleRewards.Find();
        mTurnTable.gems = () => battle?.Gem ?? 0f;
        mTurnTable.RoundsEndAction = slot =>
        {
            mLuckyIndex = slot;
            RefreshADs();
        };
        mTurnTable.StartRound();
        GameAdManager.OnRewardADChange -= refreshAds;
        GameAdManager.OnRewardADChange += refreshAds;
        RefreshADs();
    }

    public void RefreshADs()
    {
        bool spinning = mTurnTable.IsRounding;
        ADBtn.interactable = !spinning && GameAdManager.IsAdReady(GameAdType.RewardVideo);
        GetBtn.interactable = !spinning;
    }

    /// <summary>Asks for the doubling video; ignored while the wheel spins, as collecting is.</summary>
    public void ClickAdBtn()
    {
        if (mTurnTable.IsRounding)
        {
            return;
        }
        isReward = false;
        var notify = new GameAdNotify
        {
            onAdReward = () =>
            {
                isReward = true;
                Close();
            },
        };
        GameAdManager.ShowAd(GameAdType.RewardVideo, notify, GameAdType.RewardVideo);
    }

    /// <summary>Collects the prize once the wheel has stopped; ignored while it spins.</summary>
    public override void Close()
    {
        if (mTurnTable.IsRounding)
        {
            return;
        }
        GameAdManager.OnRewardADChange -= refreshAds;
        if (battle != null)
        {
            battle.DoubleCoin();
            LuckyPrizes.Grant(mLuckyIndex, isReward, battle);
        }
        else
        {
            EngineLog.LogError("LuckyPage: no battle side to grant the prize to");
        }
        base.Close();
    }
}

/// <summary>Turns its object 2° a frame about the screen axis (the glow behind the wheel).</summary>
public class rotateImage : Component
{
    protected override void Update()
    {
        transform.localRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 2f * MathF.PI / 180f);
    }
}

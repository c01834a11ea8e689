using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Ads;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// One page of the offer box: its video button (pressable, in colour, while a rewarded video is
/// ready) and its gem button. What the buttons grant belongs to whoever made the offer.
/// </summary>
public abstract class AdBoxChildPage : Component
{
    // Set by the template.
    public AdBoxType mType;
    public bool useCommonBg = true;
    public Button? mPlayAdBtn;
    public Button? mCommonBtn;
    public Text? mCommonBtnLabel;
    public int UseGemValue;

    public AdBox? mRootUI;
    public IReadOnlyList<object?>? mOpenUserData;

    readonly Action refreshAd;

    protected AdBoxChildPage() => refreshAd = SetAdBtn;

    /// <summary>Once, when the box first opens: the page's buttons run its choices.</summary>
    public virtual void OnInit(AdBox root)
    {
        mRootUI = root;
        mPlayAdBtn?.onClick.AddListener(ClickAdBtn);
        mCommonBtn?.onClick.AddListener(ClickCommonBtn);
    }

    public virtual void Open(IReadOnlyList<object?> request)
    {
        mRootUI?.ShowCommonBg(useCommonBg);
        mOpenUserData = request;
        gameObject.SetActive(true);
        GameAdManager.OnRewardADChange -= refreshAd;
        GameAdManager.OnRewardADChange += refreshAd;
        SetAdBtn();
    }

    public virtual void Close(bool closeRoot)
    {
        GameAdManager.OnRewardADChange -= refreshAd;
        gameObject.SetActive(false);
        if (closeRoot)
        {
            mRootUI?.CloseWindow();
        }
    }

    public virtual void ClickAdBtn()
    {
    }

    public virtual void ClickCommonBtn()
    {
    }

    /// <summary>The action at <paramref name="index"/> of the offer's action list; none when it is not there.</summary>
    protected static Action? ActionAt(IReadOnlyList<object?>? request, int index)
    {
        if (request == null || request.Count < 2)
        {
            return null;
        }
        return request[1] switch
        {
            IReadOnlyList<Action> typed when index < typed.Count => typed[index],
            IReadOnlyList<object?> loose when index < loose.Count => loose[index] as Action,
            _ => null,
        };
    }

    void SetAdBtn()
    {
        if (mPlayAdBtn == null)
        {
            return;
        }
        bool ready = GameAdManager.IsAdReady(GameAdType.RewardVideo);
        mPlayAdBtn.interactable = ready;
        if (mPlayAdBtn.targetGraphic != null && UIManager.HasInstance)
        {
            if (ready)
            {
                UIManager.Instance.ColourImage(mPlayAdBtn.targetGraphic);
            }
            else
            {
                UIManager.Instance.FadeImage(mPlayAdBtn.targetGraphic);
            }
        }
    }

    protected override void OnDestroy() => GameAdManager.OnRewardADChange -= refreshAd;
}

using Skyfold.Engine.Loop;
using Skyfold.Engine.UI;
using Skyfold.Game.Analytics;
using Skyfold.Game.Core;

namespace Skyfold.Game.Screens;

/// <summary>
/// The pages of the angry boost and of the air drop: a video choice and a gem choice. The angry page
/// also shows the boost's remaining time on a bar that fills towards the next half minute.
/// </summary>
public class CommonAdBoxPage : AdBoxChildPage
{
    /// <summary>The angry bar's scale rounds the remaining time up to a multiple of this.</summary>
    public const int AngryStep = 30;

    // Set by the template.
    public Image? valueBar;
    public Text? valueLabel;

    public IReadOnlyList<object?>? callBackGroup;
    public float timeStamp = float.NegativeInfinity;
    public int AngryMaxValue;

    public override void Open(IReadOnlyList<object?> request)
    {
        base.Open(request);
        callBackGroup = request;
        if (mType == AdBoxType.Angry)
        {
            int left = AngryLeft();
            AngryMaxValue = (left + AngryStep - 1) / AngryStep * AngryStep;
            timeStamp = float.NegativeInfinity;
            ShowAngryTime();
        }
    }

    protected override void Update()
    {
        if (mType != AdBoxType.Angry || Time.time - timeStamp < 1f)
        {
            return;
        }
        ShowAngryTime();
    }

    void ShowAngryTime()
    {
        if (valueBar == null || valueLabel == null)
        {
            return;
        }
        timeStamp = Time.time;
        int t = AngryLeft();
        if (t <= 0)
        {
            valueBar.fillAmount = 0f;
            valueLabel.text = CountdownTexts.Of(0);
            return;
        }
        valueLabel.text = CountdownTexts.Of(t);
        valueBar.fillAmount = AngryMaxValue > 0 ? Math.Clamp(t / (float)AngryMaxValue, 0f, 1f) : 0f;
    }

    static int AngryLeft() => BattleManager.HasInstance ? BattleManager.Instance.shotTimeScaleCountDown : 0;

    public override void ClickAdBtn()
    {
        ActionAt(callBackGroup, 0)?.Invoke();
        Close(true);
        Report(mType == AdBoxType.Angry ? StatisticEvents.click_AD_in_Angry_PW : StatisticEvents.click_ad_in_kogtou_PW);
    }

    public override void ClickCommonBtn()
    {
        ActionAt(callBackGroup, 1)?.Invoke();
        Close(true);
    }

    public override void Close(bool closeRoot)
    {
        base.Close(closeRoot);
        if (closeRoot && mType != AdBoxType.OfflineExp)
        {
            Report(mType == AdBoxType.Angry ? StatisticEvents.click_X_in_Angry_PW : StatisticEvents.click_X_Dia_in_KT_PW);
        }
    }

    protected static void Report(StatisticEvents statistic) => Main.Instance?.Statistics(statistic);
}

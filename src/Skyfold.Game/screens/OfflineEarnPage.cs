using Skyfold.Engine.UI;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>
/// The offline earnings page: the amount, double it with a video, triple it for gems, or close and
/// take it plain. Exactly one of the three runs per offer: a button's choice closes the page without
/// the plain one.
/// </summary>
public class OfflineEarnPage : CommonAdBoxPage
{
    // Set by the template.
    public Text? mLable;

    /// <summary>A button has chosen for this offer; the close no longer pays the plain amount.</summary>
    bool chosen;

    public override void Open(IReadOnlyList<object?> request)
    {
        base.Open(request);
        chosen = false;
        var earnings = request.Count > 2 && request[2] is BigInt e ? e : BigInt.Zero;
        if (mLable != null)
        {
            mLable.text = "+" + UIManager.GetItemNumShowStr(earnings);
        }
    }

    public override void ClickAdBtn() => Choose(0);

    public override void ClickCommonBtn() => Choose(1);

    void Choose(int index)
    {
        if (chosen)
        {
            return;
        }
        chosen = true;
        ActionAt(callBackGroup, index)?.Invoke();
        Close(true);
    }

    public override void Close(bool closeRoot)
    {
        if (!chosen)
        {
            chosen = true;
            ActionAt(callBackGroup, 2)?.Invoke();
        }
        base.Close(closeRoot);
    }
}

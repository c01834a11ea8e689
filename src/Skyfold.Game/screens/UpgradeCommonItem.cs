using System.Globalization;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Screens;

/// <summary>The shop's two fixed rows: more offline-earning time for gems, and a larger plane limit.</summary>
public class UpgradeCommonItem : Component
{
    /// <summary>Gems for ten more minutes of offline earnings.</summary>
    public const int OfflineTimePrice = 30;

    // Set by the template.
    public Text? mName_1;
    public Text? mDes_1;
    public Text? btnLabel_1;
    public Text? mName_2;
    public Text? mDesc_2;
    public Text? btnLabel_2;

    public bool _max;

    static Role? role => BattleManager.HasInstance ? BattleManager.Instance.Role : null;

    /// <summary>Redraws both buttons: the offline price, and the next plane limit's price or "Max".</summary>
    public void Refresh()
    {
        var r = role;
        if (btnLabel_1 != null)
        {
            btnLabel_1.text = r != null && r.OfflineTimeFull ? "Max" : OfflineTimePrice.ToString(CultureInfo.InvariantCulture);
        }
        if (r == null)
        {
            return;
        }
        int price = PlaneAreaLimitLD.instance.GetNextPrice(r.mCurUnlockPlaneMaxNum, out _max);
        if (btnLabel_2 != null)
        {
            btnLabel_2.text = _max ? "Max" : UIManager.GetItemNumShowStr(price);
        }
    }

    public void ClickUpgradeOfflineExp()
    {
        var r = role;
        if (r == null)
        {
            return;
        }
        if (r.OfflineTimeFull)
        {
            // The cap is at its longest: saying the gems are short would be untrue.
            Notice("offline time is already at its longest");
            return;
        }
        int minutes = r.BuyOfflineExpTime(OfflineTimePrice, out bool enough);
        Notice(enough ? "buy success,cur offline exp time is" + minutes.ToString(CultureInfo.InvariantCulture) + "minutes" : "gem is nout enough");
        Refresh();
    }

    public void ClickUpgradeMaxPlane()
    {
        var r = role;
        if (r == null)
        {
            return;
        }
        if (_max)
        {
            Notice("maxPlane limit is Already Max");
            return;
        }
        Notice(r.BuyMaxPlaneNums() ? "success" : "Not enough coins");
        Refresh();
    }

    static void Notice(string text) => UIManager.Instance.ShowNotice(text, UpgradeItem.NoticeSeconds, null);
}

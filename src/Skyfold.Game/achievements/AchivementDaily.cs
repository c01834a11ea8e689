using System.Globalization;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Achievements;

/// <summary>One daily task: today's progress against its target, and whether today's reward was claimed.</summary>
public sealed class AchivementDaily : AchivementInfo
{
    public int curNum;
    public int maxNum;
    public bool Geted;
    public DailyAchivementType mType;

    public AchivementDaily(int index, string name, DailyAchivementType type, int target) : base(index, name)
    {
        mType = type;
        maxNum = target;
    }

    public override bool CanGet => curNum >= maxNum && !Geted;

    public string playerPrefKey => StoreKeyPrefix.Achivement + mType;

    /// <summary>Writes "date,claimed" for the login task and "date,claimed,progress" for the others, dated now.</summary>
    public void SaveData()
    {
        string date = UIManager.DateTimeToStr(WallClock.Now);
        string claimed = Geted ? "True" : "False";
        Prefs.SetString(playerPrefKey, mType == DailyAchivementType.Login
            ? date + "," + claimed
            : date + "," + claimed + "," + curNum.ToString(CultureInfo.InvariantCulture));
    }
}

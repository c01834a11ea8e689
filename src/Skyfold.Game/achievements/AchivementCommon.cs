using System.Globalization;
using Skyfold.Engine.Storage;
using Skyfold.Game.Core;

namespace Skyfold.Game.Achievements;

/// <summary>The entry of one achievement group: the group's current row, or none once the group is finished.</summary>
public sealed class AchivementCommon : AchivementInfo
{
    public const string commonAchiveKey = "CAch";

    public CommonAchivementCache? _data;

    public AchivementCommon(int index, CommonAchivementCache data) : base(index, data.Details) => _data = data;

    public CommonAchivementCache? Data => _data;

    public override bool CanGet => _data != null && _data.CanGet;

    public bool Geted
    {
        get => _data == null || _data.geted;
        set
        {
            if (_data != null)
            {
                _data.geted = value;
            }
        }
    }

    public string playerPrefKey => StoreKeyPrefix.Achivement + commonAchiveKey + (_data?.id ?? -1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Moves to another row; a present one gives the entry its title.</summary>
    public void UpdateData(CommonAchivementCache? data)
    {
        _data = data;
        if (data != null)
        {
            mName = data.Details;
        }
    }

    /// <summary>Writes "id,count,claimed".</summary>
    public void SaveData()
    {
        if (_data == null)
        {
            return;
        }
        Prefs.SetString(playerPrefKey, string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", _data.id, _data.count, _data.geted ? "True" : "False"));
    }
}

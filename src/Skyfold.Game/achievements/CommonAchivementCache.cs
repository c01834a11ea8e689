using System.Globalization;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Achievements;

/// <summary>The progress of one achievement row: planes of its level collected, and whether it was claimed.</summary>
public sealed class CommonAchivementCache
{
    public int id;
    public int count;
    public bool geted;
    ConfigRow? config;

    public int MaxNum { get; private set; }

    public int mPlaneLevel { get; private set; }

    /// <summary>The table row; setting it takes the target and the plane level from it.</summary>
    public ConfigRow? _config
    {
        get => config;
        set
        {
            config = value;
            if (value != null)
            {
                MaxNum = value.GetInt("num");
                mPlaneLevel = value.GetInt("planelv");
            }
        }
    }

    public bool CanGet => count >= MaxNum && !geted;

    public float proGress => MaxNum == 0 ? 1f : count / (float)MaxNum;

    public string proGressStr => count.ToString(CultureInfo.InvariantCulture) + "/" + MaxNum.ToString(CultureInfo.InvariantCulture);

    public int RewardGemNum => config?.GetInt("reward") ?? 0;

    public int PlaneLevel => mPlaneLevel;

    public string Details => config?.GetString("details") ?? "";

    /// <summary>One more plane, up to the target; false once the target is reached.</summary>
    public bool UpdateCount()
    {
        if (count < MaxNum)
        {
            count++;
            return true;
        }
        return false;
    }
}

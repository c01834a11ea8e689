using System.Globalization;
using Skyfold.Engine.Diagnostics;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Achievements;

/// <summary>The achievement table "Achievement": rows of "own num planes of level planelv", by group.</summary>
public sealed class AchievementLD : ConfigItemBase<AchievementLD>
{
    /// <summary>Group → its rows in file order, as last built by <see cref="GetShowData"/>.</summary>
    public readonly Dictionary<int, List<ConfigRow>> mDic = new();

    readonly List<int> groupOrder = new();

    /// <summary>Reads the table; a row missing one of its six fields is left out with a line naming it.</summary>
    public override void StartLoad()
    {
        base.StartLoad();
        if (_data == null)
        {
            return;
        }
        _data = ReadRows(static row =>
        {
            row.GetInt("id");
            row.GetInt("group");
            row.GetInt("num");
            row.GetInt("planelv");
            row.GetInt("reward");
            if (!row.ContainsKey("details"))
            {
                throw new FormatException("row " + row.rowNumber + " has no \"details\"");
            }
            return row;
        });
        mDic.Clear();
        groupOrder.Clear();
    }

    public IReadOnlyList<ConfigRow> Rows => (IReadOnlyList<ConfigRow>?)_data ?? Array.Empty<ConfigRow>();

    /// <summary>The current row of every group, in order of the groups' first rows: the first row not claimed, with its stored count.</summary>
    public List<CommonAchivementCache> GetShowData(IReadOnlyList<CommonAchivementCache> cache)
    {
        Group();
        var shown = new List<CommonAchivementCache>();
        foreach (int group in groupOrder)
        {
            foreach (var row in mDic[group])
            {
                int id = row.GetInt("id");
                CommonAchivementCache? stored = null;
                foreach (var c in cache)
                {
                    if (c.id == id)
                    {
                        stored = c;
                        break;
                    }
                }
                if (stored != null && stored.geted)
                {
                    continue;
                }
                var entry = stored ?? new CommonAchivementCache { id = id };
                entry._config = row;
                shown.Add(entry);
                break;
            }
        }
        return shown;
    }

    /// <summary>The row after <paramref name="id"/> in its group, counting from 0; none after the last.</summary>
    public CommonAchivementCache? GetNextCommonAchiveInfo(int id)
    {
        var row = GetDataById(id);
        if (row == null)
        {
            return null;
        }
        if (!mDic.TryGetValue(row.GetInt("group"), out var rows))
        {
            Group();
            if (!mDic.TryGetValue(row.GetInt("group"), out rows))
            {
                return null;
            }
        }
        int at = rows.IndexOf(row);
        if (at < 0 || at + 1 >= rows.Count)
        {
            return null;
        }
        var next = rows[at + 1];
        return new CommonAchivementCache { id = next.GetInt("id"), _config = next };
    }

    public ConfigRow? GetDataById(int id)
    {
        foreach (var row in Rows)
        {
            if (row.GetInt("id") == id)
            {
                return row;
            }
        }
        EngineLog.LogError("cant find Achievement data !!!id:" + id.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    void Group()
    {
        mDic.Clear();
        groupOrder.Clear();
        foreach (var row in Rows)
        {
            int group = row.GetInt("group");
            if (!mDic.TryGetValue(group, out var rows))
            {
                rows = new List<ConfigRow>();
                mDic[group] = rows;
                groupOrder.Add(group);
            }
            rows.Add(row);
        }
    }
}

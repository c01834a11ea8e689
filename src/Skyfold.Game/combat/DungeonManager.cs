using System.Collections;
using Skyfold.Engine;
using Skyfold.Game.Core;

namespace Skyfold.Game.Combat;

/// <summary>
/// Runs the current level (dungeon): its clock, its waves, its end. Until monsters exist a level
/// is its clock alone: it opens with the camera move, counts down and starts again when time runs out.
/// </summary>
public class DungeonManager : SingleBehaviour<DungeonManager>
{
    public EnemyArea? mEnemyArea;
    public BattleManager? mBtMgr;

    public int curDungeonLevel;
    public int curDungeonMaxTime;
    public int MaxTime;
    public int curWaveIndex;

    /// <summary>The level is over (won or lost): nobody fights.</summary>
    public bool isInSucPassState;

    /// <summary>1 normally, 0 while a window holds the level.</summary>
    public int internalTimeScale = 1;

    public event Action<int, int>? OnCountTimeUpdate;
    public event Action<int>? OnWaveUpdate;
    public event Action? OnBattleStart;
    public event Action? OnBattleStop;

    Coroutine? countdown;

    /// <summary>Holds (true) or resumes (false) the level clock; windows other than the main screen hold it.</summary>
    public void ControlGame(bool pause) => internalTimeScale = pause ? 0 : 1;

    /// <summary>The level is over or held: fighting and the level's own actions wait.</summary>
    public bool IsInPassState => isInSucPassState || internalTimeScale == 0;

    public int CurDungeonLv => curDungeonLevel;

    public void Init(BattleManager _btMgr, EnemyArea _eme, int _startLevel)
    {
        mBtMgr = _btMgr;
        mEnemyArea = _eme;
        curDungeonLevel = Math.Max(1, _startLevel);
        EnterDungeon();
    }

    void EnterDungeon()
    {
        var row = DungeonRow(curDungeonLevel);
        int limit = row?.GetInt("time") ?? -1;
        string map = row != null && row.ContainsKey("map") ? row.GetString("map") : "bgMap1";
        if (limit <= 0)
        {
            limit = 60;
        }
        if (SceneManager.HasInstance)
        {
            SceneManager.Instance.UpdateBg(map);
        }
        curDungeonMaxTime = MaxTime = limit;
        isInSucPassState = true;
        if (SceneManager.HasInstance)
        {
            SceneManager.Instance.ShowDungeonUpdate(false, Begin);
        }
        else
        {
            Begin();
        }
    }

    void Begin()
    {
        OnCountTimeUpdate?.Invoke(curDungeonMaxTime, MaxTime);
        curWaveIndex = 1;
        OnWaveUpdate?.Invoke(1);
        isInSucPassState = false;
        OnBattleStart?.Invoke();
        if (countdown != null)
        {
            StopCoroutine(countdown);
        }
        countdown = StartCoroutine(Countdown());
    }

    IEnumerator Countdown()
    {
        var second = new WaitForSeconds(1f);
        while (curDungeonMaxTime > 0)
        {
            yield return second;
            curDungeonMaxTime -= internalTimeScale;
            OnCountTimeUpdate?.Invoke(curDungeonMaxTime, MaxTime);
        }
        isInSucPassState = true;
        OnBattleStop?.Invoke();
        countdown = null;
        EnterDungeon();
    }

    static Framework.ConfigRow? DungeonRow(int id)
    {
        var rows = DungeonLD.instance.Data;
        if (rows == null)
        {
            return null;
        }
        foreach (var row in rows)
        {
            if (row.GetInt("id") == id)
            {
                return row;
            }
        }
        return null;
    }
}

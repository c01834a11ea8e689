using System.Globalization;
using Skyfold.Engine.Storage;

namespace Skyfold.Game.Core;

/// <summary>One owned plane: its level, its grid cell (kept in its own stored entry) and how it arrived.</summary>
public sealed class PlaneUnitData
{
    public const string planeDatakey = "ownPlanes";

    /// <summary>The value of an emptied cell's entry.</summary>
    public const int EmptyCell = -1;

    /// <summary>The plane's level, which is also its catalogue id.</summary>
    public int Id;

    int _mPosIndex;

    /// <summary>Its object on the field; empty until the grid has created it.</summary>
    public BattlePlaneUnit? mBattleUnitData;

    int _bornStateIndex;

    public float defScale => 1f;

    public bool isLive = true;

    /// <summary>The field's grid, from the role that owns the plane; null for a state used on its own.</summary>
    internal PlayerArea? grid;

    public PlaneUnitData(int id, int pos, BattlePlaneUnit? unit, int bornStateIndex, bool save)
    {
        Id = id;
        _mPosIndex = pos;
        mBattleUnitData = unit;
        _bornStateIndex = bornStateIndex;
        if (save)
        {
            Prefs.SetInt(CellKey(pos), id);
            Prefs.Save();
        }
        if (BattleManager.HasInstance)
        {
            BattleManager.Instance.DispatchPlaneAdd();
        }
    }

    public int PosIndex
    {
        get => _mPosIndex;
        set => _mPosIndex = value;
    }

    /// <summary>0 restored, bought or merged; 1 free supply; 2 shop; 3 air drop. Above 0 the plane waits in a box.</summary>
    public int BornStateIndex
    {
        get => _bornStateIndex;
        set => _bornStateIndex = value;
    }

    /// <summary>The plane waits in its box; clearing it opens the box for good.</summary>
    public bool BornState
    {
        get => _bornStateIndex > 0;
        set
        {
            if (!value)
            {
                _bornStateIndex = 0;
            }
        }
    }

    /// <summary>The stored key of a cell's entry, "ownPlanes" followed by the cell number.</summary>
    public static string CellKey(int cell) => planeDatakey + cell.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes the plane off the field and empties its cell and its stored entry; only the first call acts.</summary>
    public void Dispose()
    {
        if (!isLive)
        {
            return;
        }
        isLive = false;
        if (mBattleUnitData != null)
        {
            mBattleUnitData.Dispose();
        }
        grid?.ClearMapUnit(_mPosIndex);
        Prefs.SetInt(CellKey(_mPosIndex), EmptyCell);
    }

    /// <summary>Moves the record to another cell. The grid marks the new cell occupied itself.</summary>
    public void UpdatePos(int pIndex)
    {
        Prefs.SetInt(CellKey(_mPosIndex), EmptyCell);
        grid?.ClearMapUnit(_mPosIndex);
        _mPosIndex = pIndex;
        Prefs.SetInt(CellKey(pIndex), Id);
    }
}

using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Storage;
using Skyfold.Game.Analytics;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Core;

/// <summary>
/// The player state of the battle side: stored and shown gold, gems, the current level, the best plane
/// level, the offline cap and the owned planes. It restores itself from the store when created and
/// writes every value back the moment it changes. Planes also enter here from the buy button, the free
/// supply and the two queues (shop planes and air drops) that are emptied onto the grid while there is room.
/// </summary>
public sealed partial class Role
{
    public const string GoldKey = StoreKeyPrefix.RoleData + "Gold";
    public const string GemKey = StoreKeyPrefix.RoleData + "Gem";
    public const string CurDgLevelKey = StoreKeyPrefix.RoleData + "CurDgLevel";
    public const string CurUnlockLevelKey = StoreKeyPrefix.RoleData + "curUnlockLevel";
    public const string OfflineTimeKey = StoreKeyPrefix.RoleData + "OfflineTime";

    /// <summary>A player owns at most this many planes.</summary>
    public const int MaxPlanes = 12;

    /// <summary>A new player's first plane stands in this cell.</summary>
    public const int FirstPlaneCell = 15;

    public const int NewPlayerOfflineMinutes = 60;

    /// <summary>
    /// The most gold the short number display writes within its units, 999.99az; more is capped to it.
    /// Past it the display runs out of units (and past the largest double it writes "Infinity").
    /// </summary>
    public static readonly BigInt MaxGold = 99999 * BigInt.Pow(10, 88);

    /// <summary>Queues stop growing above this many planes waiting.</summary>
    const int QueueLimit = 998;

    const int AirDropPlanes = 4;

    public const int BornRestored = 0;
    public const int BornSupply = 1;
    public const int BornShop = 2;
    public const int BornAirDrop = 3;

    /// <summary>The gold shown on screen; lags behind the stored gold while kill coins fly. Not stored.</summary>
    public BigInt temporaryGold;

    BigInt _Gold;
    float _Gem;
    int _curDungonLevel;
    int _curUnlockLevel;
    int _offlineTime;

    readonly List<PlaneUnitData> _ownPlanes = new();

    public string planeDatakey => PlaneUnitData.planeDatakey;

    public bool isFirstLogin;

    public bool getedOfflineEarn;
    public BigInt offLineEarnValue;

    public event Action<PlaneUnitData>? OnPlaneAdded;
    public event Action<PlaneUnitData>? OnPlaneRemoved;

    /// <summary>(new unlock level, price of the buy-button plane).</summary>
    public event Action<int, BigInt>? OnUnlockLevelUp;

    /// <summary>(level, price): the buy button sells a plane; raised just before its price is taken.</summary>
    public event Action<int, BigInt>? OnBuyByBtn;

    /// <summary>Air-drop planes still to place. Not stored.</summary>
    public int AirDropNum;

    /// <summary>Shop planes still to place, by level, in the order the levels were first queued. Not stored.</summary>
    public OrderedDictionary<int, int> LogicAddPlaneNum = new();

    // The queue rebuilt each frame; the two swap so that placing allocates nothing.
    OrderedDictionary<int, int> spareQueue = new();

    public Role()
    {
        Restore();
    }

    PlayerArea? grid;

    /// <summary>
    /// The field's grid, handed over by the battle manager when it wakes, and by it to every owned plane;
    /// null for a state used on its own.
    /// </summary>
    public PlayerArea? Grid
    {
        get => grid;
        set
        {
            grid = value;
            foreach (PlaneUnitData plane in _ownPlanes)
            {
                plane.grid = value;
            }
        }
    }

    public List<PlaneUnitData> mOwnPlanes => _ownPlanes;

    public List<PlaneUnitData> OwnPlanes => _ownPlanes;

    public BigInt mGold
    {
        get => _Gold;
        set
        {
            if (value > MaxGold)
            {
                value = MaxGold;
            }
            if (value == _Gold)
            {
                return;
            }
            _Gold = value;
            Prefs.SetString(GoldKey, value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public float mGem
    {
        get => _Gem;
        internal set
        {
            if (value == _Gem)
            {
                return;
            }
            _Gem = value;
            Prefs.SetFloat(GemKey, value);
        }
    }

    public int mCurDungeonLevel => _curDungonLevel;

    public int mCurUnlockLevel
    {
        get => _curUnlockLevel;
        internal set
        {
            if (value == _curUnlockLevel)
            {
                return;
            }
            _curUnlockLevel = value;
            Prefs.SetInt(CurUnlockLevelKey, value);
        }
    }

    public int OfflineTime
    {
        get => _offlineTime;
        internal set
        {
            if (value == _offlineTime)
            {
                return;
            }
            _offlineTime = value;
            Prefs.SetInt(OfflineTimeKey, value);
        }
    }

    public void UpdateDungeonLevel(int value)
    {
        if (value == _curDungonLevel)
        {
            return;
        }
        _curDungonLevel = value;
        Prefs.SetInt(CurDgLevelKey, value);
    }

    public int mCurUnlockPlaneMaxNum => MaxPlanes;

    public bool isFull => _ownPlanes.Count >= MaxPlanes;

    /// <summary>The number of plane slots cannot be bought up.</summary>
    public bool BuyMaxPlaneNums() => false;

    public bool IsFirstLogin => isFirstLogin;

    /// <summary>The plane the buy button sells, for this player's best level.</summary>
    public AirPlaneModel? GetXJBModel() => AirPlaneLD.instance.GetXJBModel(_curUnlockLevel);

    /// <summary>The buy-button plane's price in whole gold; 0 when no plane is for sale.</summary>
    public BigInt XJBPrice()
    {
        AirPlaneModel? model = GetXJBModel();
        if (model == null)
        {
            return BigInt.Zero;
        }
        // Asked on every gold change (the buy button's colour); the price moves only with a purchase.
        double real = model.RealGoldPrice();
        if (!priced || real != pricedAt)
        {
            priced = true;
            pricedAt = real;
            price = Utils.GetBigIntegerWithDouble(real);
        }
        return price;
    }

    bool priced;
    double pricedAt;
    BigInt price;

    /// <summary>Whether the buy button's plane can be paid: by the gold shown and by the gold stored.</summary>
    public bool EnoughToBuy
    {
        get
        {
            if (GetXJBModel() == null)
            {
                return false;
            }
            var price = XJBPrice();
            return temporaryGold >= price && _Gold >= price;
        }
    }

    public void AddGem(float value) => mGem = _Gem + value;

    public bool UseGem(int num)
    {
        if (_Gem < num)
        {
            return false;
        }
        mGem = _Gem - num;
        RaiseRoleUpdate(RoleUpdateType.GemPlus);
        return true;
    }

    public bool UseGold(BigInt num)
    {
        if (_Gold < num)
        {
            return false;
        }
        mGold = _Gold - num;
        temporaryGold -= num;
        RaiseRoleUpdate(RoleUpdateType.GoldPlus);
        return true;
    }

    /// <summary>Buys the buy-button plane; false (nothing changed) without a plane for sale, a free slot or the gold.</summary>
    public bool AddPlaneByBtn()
    {
        AirPlaneModel? model = GetXJBModel();
        if (model == null || isFull)
        {
            UtilsLog.LogError("AddPlaneByBtn without a plane for sale or a free slot");
            return false;
        }
        int level = model.id;
        BigInt price = Utils.GetBigIntegerWithDouble(model.RealGoldPrice());
        if (_Gold < price)
        {
            // The button checks the shown gold, which never runs ahead of the stored gold; this keeps gold from going below zero all the same.
            UtilsLog.LogError("AddPlaneByBtn with too little gold");
            return false;
        }
        var plane = new PlaneUnitData(level, EmptyCell(), null, BornRestored, true) { grid = grid };
        _ownPlanes.Add(plane);
        OnBuyByBtn?.Invoke(level, price);
        mGold = _Gold - price;
        temporaryGold -= price;
        OnPlaneAdded?.Invoke(plane);
        AirPlaneLD.instance.AddAirBuyCount(level);
        return true;
    }

    /// <summary>Queues one shop plane of <paramref name="targetLevel"/>; paying is the shop's task.</summary>
    public void AddPlaneByLogic(int targetLevel, bool isBuy)
    {
        int total = 0;
        foreach (var entry in LogicAddPlaneNum)
        {
            total += entry.Value;
        }
        if (total > QueueLimit || !IsCatalogueLevel(targetLevel, "queueing"))
        {
            return;
        }
        LogicAddPlaneNum.TryGetValue(targetLevel, out int count);
        LogicAddPlaneNum[targetLevel] = count + 1;
        AirPlaneLD.instance.AddAirBuyCount(targetLevel);
    }

    public void AddPlaneByAirDrop()
    {
        if (AirDropNum <= QueueLimit)
        {
            AirDropNum += AirDropPlanes;
        }
    }

    /// <summary>Offers one free supply plane, unless the grid is full or a level change is on.</summary>
    public void TryAddPlaneAuto()
    {
        if (isFull)
        {
            return;
        }
        if (SceneManager.HasInstance && SceneManager.Instance.IsShowCamera)
        {
            return;
        }
        if (DungeonManager.HasInstance && DungeonManager.Instance.IsInPassState)
        {
            return;
        }
        PlaceNew(SupplyLevel(), BornSupply);
    }

    /// <summary>Records the product of a merge in the cell of the plane that was dropped onto.</summary>
    public void AddPlaneByCompose(int id, int PosIndex)
    {
        Adopt(new PlaneUnitData(id, PosIndex, null, BornRestored, true));
        if (id > _curUnlockLevel)
        {
            mCurUnlockLevel = id;
            Main.Instance?.Statistics(StatisticEvents.unlocked_plane_C, _Gold, _Gem, _curDungonLevel);
            OnUnlockLevelUp?.Invoke(_curUnlockLevel, XJBPrice());
        }
    }

    public void RemovePlane(PlaneUnitData plane)
    {
        plane.Dispose();
        if (!_ownPlanes.Remove(plane))
        {
            UtilsLog.LogError("can not find target plane when remove, id ：" + plane.Id.ToString(CultureInfo.InvariantCulture));
        }
        OnPlaneRemoved?.Invoke(plane);
        RaiseRoleUpdate(RoleUpdateType.RemoveAirplane);
    }

    /// <summary>Every frame: places queued shop planes, then at most one air-drop plane, while there is room.</summary>
    public void Update()
    {
        if (LogicAddPlaneNum.Count > 0 && !isFull)
        {
            var next = spareQueue;
            next.Clear();
            foreach (var entry in LogicAddPlaneNum)
            {
                int count = entry.Value;
                if (count <= 0)
                {
                    continue;
                }
                int placed = 0;
                while (placed < count && !isFull)
                {
                    PlaceNew(entry.Key, BornShop);
                    placed++;
                }
                if (placed < count)
                {
                    next[entry.Key] = count - placed;
                }
            }
            spareQueue = LogicAddPlaneNum;
            spareQueue.Clear();
            LogicAddPlaneNum = next;
        }
        if (AirDropNum > 0 && !isFull)
        {
            PlaceNew(SupplyLevel(), BornAirDrop);
            AirDropNum--;
        }
    }

    /// <summary>The level of free supply and air-drop planes for this player's best level.</summary>
    int SupplyLevel() => AirPlaneLD.instance.SupplyLevel(_curUnlockLevel);

    void PlaceNew(int level, int bornState)
    {
        if (!IsCatalogueLevel(level, "placing"))
        {
            return;
        }
        Adopt(new PlaneUnitData(level, EmptyCell(), null, bornState, true));
    }

    /// <summary>
    /// Whether <paramref name="level"/> is a plane of the catalogue. A level it lacks would be written
    /// into the save and leave the field waiting for a plane that never loads, so it is refused with a line.
    /// </summary>
    static bool IsCatalogueLevel(int level, string doing)
    {
        if (AirPlaneLD.instance.Has(level))
        {
            return true;
        }
        EngineLog.LogError("Role: " + doing + " a plane of level " + level.ToString(CultureInfo.InvariantCulture) + ", which the catalogue lacks; refused");
        return false;
    }

    /// <summary>Takes a new plane record into the list and tells the grid.</summary>
    internal void Adopt(PlaneUnitData plane)
    {
        plane.grid = grid;
        _ownPlanes.Add(plane);
        OnPlaneAdded?.Invoke(plane);
    }

    int EmptyCell()
    {
        if (grid != null)
        {
            return grid.GetEmptyPos();
        }
        // Without a grid (a state used on its own) the owned planes alone say which cells are taken.
        while (true)
        {
            int cell = Rng.Range(0, PlayerArea.MapUnitCount);
            bool taken = false;
            foreach (PlaneUnitData plane in _ownPlanes)
            {
                taken |= plane.PosIndex == cell;
            }
            if (!taken)
            {
                return cell;
            }
        }
    }

    void RaiseRoleUpdate(RoleUpdateType type)
    {
        if (BattleManager.HasInstance)
        {
            BattleManager.Instance.RaiseRoleUpdate(type);
        }
    }
}

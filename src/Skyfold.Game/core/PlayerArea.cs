using System.Globalization;
using Skyfold.Engine;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Game.Analytics;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.Core;

/// <summary>
/// The lower part of the battle field where the planes stand: the 87 cells, a plane object for every
/// owned plane, drawing sizes by distance from the best level, and what a released plane does: snap to
/// the nearest free cell, merge with an equal plane it was dropped onto, or, over the discard zone,
/// go after a confirmation.
/// </summary>
public sealed class PlayerArea : Component
{
    public const float rectXCenter = 0.5f;
    public const float rectYCenter = 0.32f;
    public const float xRange = 0.35f;
    public const float yRange = 0.16f;
    public const int MapUnitCount = 87;
    public const string mPlanePath = "Prefabs/AirPlaneModel/";
    public const string PlaneModelPrefix = mPlanePath + "plane_";
    public const float minScale = 0.5f;

    /// <summary>A plane of the same level within this distance (local units) of a dropped plane merges with it.</summary>
    public const float MergeDistance = 0.3f;

    /// <summary>A dropped plane snaps only to a free cell nearer than this, in pixels.</summary>
    public const float SnapBound = 2000f;

    public const string DiscardQuestion = "Are you sure delete this aircraft?";

    const int Rows = 6;
    const int EvenRowCells = 14;
    const float CellStepX = 0.05f;
    const float CellStepY = 0.06f;
    const float OddRowShift = 0.03f;
    const float TopRowY = 0.48f;
    const float LeftX = 0.15f;

    /// <summary>The cell marker shown in debug mode; set when the scene is composed.</summary>
    public Prefab? dot;

    public readonly Dictionary<int, MapUnit> mMap = new();
    public List<PlaneUnitData> mPlanes = new();
    public BattleManager? mBattleManger;
    public string airdropPath => "Prefabs/AirDrop/";
    public GameObject? AirDrop_1;
    public GameObject? AirDrop_2;
    public GameObject? AirDrop_3;
    bool _planeInited;
    public int initPlaneCount;
    public int initProgressCount;
    public event Action<bool>? OnDragItem;
    public GameObject? mComposeEffect;

    readonly Action<BattlePlaneUnit> startDrag;
    readonly Action<BattlePlaneUnit> endDrag;
    readonly Action<BattlePlaneUnit> cancelDrag;
    readonly Action<Combat.BulletBornPoint, int, BattlePlaneUnit> shot;
    readonly Action<int, object?, object?> modelArrived;
    readonly Action<int, object?, object?> boxArrived;

    public PlayerArea()
    {
        startDrag = startDragItem;
        endDrag = endDragItem;
        cancelDrag = cancelDragItem;
        shot = OnShot;
        modelArrived = OnModelArrived;
        boxArrived = OnBoxArrived;
    }

    public GameObject? Box_1 => AirDrop_1;
    public GameObject? Box_2 => AirDrop_2;
    public GameObject? Box_3 => AirDrop_3;

    public bool PlaneInited => _planeInited;

    Camera? MainCamera => SceneManager.HasInstance ? SceneManager.Instance.mMainCamera : Camera.main;

    public void Init(BattleManager btMgr)
    {
        mBattleManger = btMgr;
        btMgr.mRole.OnPlaneAdded += AddPlane;
        btMgr.mRole.OnUnlockLevelUp += showComposeReward;
        InitMap();
        if (!ResourceManager.HasInstance)
        {
            EngineLog.LogError("PlayerArea: no ResourceManager; the planes cannot be loaded");
            return;
        }
        for (int i = 1; i <= 3; i++)
        {
            ResourceManager.Instance.Load(airdropPath + "Box_" + i.ToString(CultureInfo.InvariantCulture), ResType.AirDrop, i, null, boxArrived);
        }
    }

    /// <summary>Builds the 87 cells: six rows of 14 and 15 from the top, odd rows shifted left.</summary>
    public void InitMap()
    {
        mMap.Clear();
        int index = 0;
        for (int r = 0; r < Rows; r++)
        {
            int count = EvenRowCells + (r % 2);
            for (int i = 0; i < count; i++)
            {
                float x = LeftX + CellStepX * i - (r % 2 == 1 ? OddRowShift : 0f);
                float y = TopRowY - CellStepY * r;
                mMap[index++] = new MapUnit(new Vec3(x, y, 0f));
            }
        }
        if (dot != null && Main.Instance != null && Main.Instance.debugMode)
        {
            foreach (var cell in mMap)
            {
                var marker = dot.Instantiate(transform);
                marker.transform.localPosition = CellLocalPos(cell.Key);
                EffectMgr.instance.SetEffectOrder(marker, 3000);
            }
        }
    }

    void OnBoxArrived(int key, object? asset, object? userData)
    {
        if (asset is not GameObject box)
        {
            return;
        }
        // The answers are live copies: kept switched off under the area as the boxes' templates.
        box.transform.SetParent(transform, false);
        box.SetActive(false);
        switch (key)
        {
            case 8001:
                AirDrop_1 = box;
                break;
            case 8002:
                AirDrop_2 = box;
                break;
            case 8003:
                AirDrop_3 = box;
                break;
        }
        if (AirDrop_1 == null || AirDrop_2 == null || AirDrop_3 == null || mBattleManger == null)
        {
            return;
        }
        mPlanes = mBattleManger.mRole.mOwnPlanes;
        initPlaneCount = mPlanes.Count;
        if (initPlaneCount == 0)
        {
            _planeInited = true;
            return;
        }
        foreach (PlaneUnitData plane in mPlanes)
        {
            RequestModel(plane, isNew: false);
            Occupy(plane.PosIndex, true);
        }
    }

    void AddPlane(PlaneUnitData plane)
    {
        Occupy(plane.PosIndex, true);
        RequestModel(plane, isNew: true);
    }

    void RequestModel(PlaneUnitData plane, bool isNew)
    {
        string path = PlaneModelPrefix + plane.Id.ToString(CultureInfo.InvariantCulture);
        ResourceManager.Instance.Load(path, ResType.AirPlane, plane.Id, new PlaneRequest(isNew, plane), modelArrived);
    }

    /// <summary>What a model request carries: whether the plane is new, and its record.</summary>
    sealed record PlaneRequest(bool isNew, PlaneUnitData plane);

    void OnModelArrived(int key, object? asset, object? userData)
    {
        if (asset is not GameObject obj || userData is not PlaneRequest request)
        {
            return;
        }
        var plane = request.plane;
        var unit = obj.GetComponent<BattlePlaneUnit>();
        if (unit == null || !plane.isLive || mBattleManger == null)
        {
            // The record went while its model was on the way (merged or discarded in the meantime).
            Destroy(obj);
            CountProgress();
            return;
        }
        obj.transform.SetParent(transform, false);
        obj.transform.localPosition = CellLocalPos(plane.PosIndex);
        Occupy(plane.PosIndex, true);
        unit.OnStartDrag += startDrag;
        unit.OnEndDrag += endDrag;
        unit.OnCancelDrag += cancelDrag;
        unit.OnShot += shot;
        plane.mBattleUnitData = unit;
        int unlock = mBattleManger.mRole.mCurUnlockLevel;
        unit.SetSize(getPlaneScale(plane.Id, unlock));
        unit.AttachUnitData(plane, this);
        if (request.isNew && plane.Id >= unlock)
        {
            foreach (var other in mPlanes)
            {
                if (other != plane && other.mBattleUnitData != null && other.Id < unlock)
                {
                    other.mBattleUnitData.SetSize(getPlaneScale(other.Id, unlock));
                }
            }
        }
        CountProgress();
    }

    void CountProgress()
    {
        initProgressCount++;
        if (!_planeInited)
        {
            _planeInited = initProgressCount >= initPlaneCount;
        }
    }

    /// <summary>The drawing size of a plane of <paramref name="level"/>: 1 at the best level, 0.1 less per level below, at least 0.5.</summary>
    public static float getPlaneScale(int level, int unlockLevel)
    {
        int d = unlockLevel - level;
        return d > 4 ? minScale : 1f - 0.1f * d;
    }

    /// <summary>A free cell drawn uniformly at random.</summary>
    public int GetEmptyPos()
    {
        if (mMap.Count == 0)
        {
            InitMap();
        }
        while (true)
        {
            int cell = Rng.Range(0, MapUnitCount);
            if (mMap[cell].empty)
            {
                return cell;
            }
        }
    }

    public void ClearMapUnit(int posIndex) => Occupy(posIndex, false);

    void Occupy(int posIndex, bool taken)
    {
        if (mMap.TryGetValue(posIndex, out var cell))
        {
            cell.empty = !taken;
        }
    }

    public bool IsEmpty(int posIndex) => mMap.TryGetValue(posIndex, out var cell) && cell.empty;

    /// <summary>The cell's point in the screen column's units (see <see cref="Screen.columnWidth"/>); zero for a number beyond the grid.</summary>
    public Vec3 GetLocalPosByPosIndex(int posIndex)
    {
        if (posIndex >= MapUnitCount || !mMap.TryGetValue(posIndex, out var cell))
        {
            return Vec3.Zero;
        }
        return cell.pos;
    }

    /// <summary>Where a cell lies in this area's local space: its column point at the area's depth, z set to 0.</summary>
    public Vec3 CellLocalPos(int posIndex) => ViewportToLocal(GetLocalPosByPosIndex(posIndex));

    /// <summary>
    /// A point in the screen column's units at the area's depth in its local space, z set to 0, as the
    /// camera sees it from its resting place: a plane placed during a level's camera move (a drop, a
    /// released drag) stands on its cell once the camera is home.
    /// </summary>
    public Vec3 ViewportToLocal(Vec3 viewport)
    {
        var camera = MainCamera;
        if (camera == null)
        {
            return Vec3.Zero;
        }
        var cameraTransform = camera.transform;
        var placed = cameraTransform.localPosition;
        bool fromRest = SceneManager.HasInstance && ReferenceEquals(SceneManager.Instance.mMainCamera, camera);
        if (fromRest)
        {
            cameraTransform.localPosition = SceneManager.Instance.mainCameraDefaultPos;
        }
        try
        {
            float depth = camera.WorldToScreenPoint(transform.position).Z;
            Vec2 at = Screen.ColumnToScreen(viewport.X, viewport.Y);
            var screen = new Vec3(at.X, at.Y, depth);
            Vec3 local = transform.InverseTransformPoint(camera.ScreenToWorldPoint(screen));
            return new Vec3(local.X, local.Y, 0f);
        }
        finally
        {
            if (fromRest)
            {
                cameraTransform.localPosition = placed;
            }
        }
    }

    /// <summary>Before a level's camera move: bullets end and every boxed plane comes out.</summary>
    public void ReadyToShowCamera()
    {
        foreach (var plane in mPlanes)
        {
            var unit = plane.mBattleUnitData;
            if (unit == null)
            {
                continue;
            }
            unit.CompleteBullets();
            if (plane.BornStateIndex > 0)
            {
                unit.born();
            }
        }
    }

    internal void RaiseDragItem(bool dragging) => OnDragItem?.Invoke(dragging);

    /// <summary>Whether two planes of this level merge: the catalogue has a level above it.</summary>
    public static bool CanMergeLevel(int level)
    {
        foreach (var model in AirPlaneLD.instance.Models)
        {
            if (model.id == level + 1)
            {
                return true;
            }
        }
        return false;
    }

    void startDragItem(BattlePlaneUnit plane)
    {
        int level = plane.mUnitData?.Id ?? 0;
        if (CanMergeLevel(level))
        {
            foreach (var other in mPlanes)
            {
                var unit = other.mBattleUnitData;
                if (unit != null && unit != plane && !other.BornState && other.Id == level)
                {
                    unit.ShowComposeEffect(true);
                }
            }
        }
        OnDragItem?.Invoke(true);
    }

    void endDragItem(BattlePlaneUnit plane)
    {
        Vec3 drop = plane.transform.position;
        DealEndDragMapUnit(plane);
        if (!CheckCompose(plane))
        {
            CheckDisCard(plane, drop);
        }
        foreach (var other in mPlanes)
        {
            other.mBattleUnitData?.ShowComposeEffect(false);
        }
        OnDragItem?.Invoke(false);
        if (PlayerGuildManager.IsGuildDragToShotEnemy)
        {
            PlayerGuildManager.GuildGetMorePlane();
        }
    }

    /// <summary>A drag a window ended: the plane stands in its own cell again, nothing merged, moved or stored.</summary>
    void cancelDragItem(BattlePlaneUnit plane)
    {
        if (plane.mUnitData != null)
        {
            plane.transform.localPosition = CellLocalPos(plane.mUnitData.PosIndex);
        }
        foreach (var other in mPlanes)
        {
            other.mBattleUnitData?.ShowComposeEffect(false);
        }
        OnDragItem?.Invoke(false);
    }

    /// <summary>Moves a released plane to the free cell nearest to it on screen, and its record with it.</summary>
    public void DealEndDragMapUnit(BattlePlaneUnit plane)
    {
        var camera = MainCamera;
        var data = plane.mUnitData;
        if (camera == null || data == null)
        {
            return;
        }
        Vec3 screen = camera.WorldToScreenPoint(plane.transform.position);
        float best = SnapBound;
        int chosen = -1;
        foreach (var cell in mMap)
        {
            if (!cell.Value.empty)
            {
                continue;
            }
            Vec2 at = Screen.ColumnToScreen(cell.Value.pos.X, cell.Value.pos.Y);
            float dx = at.X - screen.X;
            float dy = at.Y - screen.Y;
            float distance = MathF.Sqrt(dx * dx + dy * dy);
            if (distance < best)
            {
                best = distance;
                chosen = cell.Key;
            }
        }
        if (chosen < 0)
        {
            // Nowhere to go: back to its own cell, nothing stored.
            plane.transform.localPosition = CellLocalPos(data.PosIndex);
            return;
        }
        plane.transform.localPosition = CellLocalPos(chosen);
        data.UpdatePos(chosen);
        Occupy(chosen, true);
    }

    /// <summary>Merges the dropped plane with the first equal, unboxed plane within reach; true when merged.</summary>
    public bool CheckCompose(BattlePlaneUnit plane)
    {
        var data = plane.mUnitData;
        if (data == null || !CanMergeLevel(data.Id))
        {
            return false;
        }
        Vec3 at = plane.transform.localPosition;
        foreach (var other in mPlanes)
        {
            var unit = other.mBattleUnitData;
            if (unit == null || unit == plane || other.BornState)
            {
                continue;
            }
            if (Vec3.Distance(unit.transform.localPosition, at) < MergeDistance && other.Id == data.Id)
            {
                compose(other, data);
                return true;
            }
        }
        return false;
    }

    void compose(PlaneUnitData other, PlaneUnitData dragged)
    {
        if (mBattleManger == null || other.mBattleUnitData == null)
        {
            return;
        }
        int level = other.Id;
        int cell = other.PosIndex;
        Vec3 effectAt = other.mBattleUnitData.transform.position;
        Vec3 effectSize = other.mBattleUnitData.CurSize;
        var role = mBattleManger.mRole;
        role.RemovePlane(other);
        role.RemovePlane(dragged);
        role.AddPlaneByCompose(level + 1, cell);
        PlayComposeEffect(effectAt, effectSize);
        mBattleManger.OnComposePlane();
    }

    void PlayComposeEffect(Vec3 position, Vec3 size)
    {
        if (mComposeEffect == null)
        {
            mComposeEffect = EffectMgr.instance.GetEffectByName(EffectNames.MergePlane, transform);
        }
        if (mComposeEffect == null)
        {
            return;
        }
        mComposeEffect.SetActive(true);
        mComposeEffect.transform.position = position;
        EffectMgr.instance.PlayEff(mComposeEffect, size);
    }

    /// <summary>Over the discard zone: asks, and on confirmation removes the plane.</summary>
    public void CheckDisCard(BattlePlaneUnit plane, Vec3 drop)
    {
        if (mBattleManger == null || !mBattleManger.IsTriggerDiscard(drop))
        {
            return;
        }
        var data = plane.mUnitData;
        MessageMgr.instance.ShowMessage(DiscardQuestion, MessageShowType.EnsureAndCancel, () =>
        {
            if (data != null && data.isLive && plane != null && !plane.destroyed)
            {
                mBattleManger.mRole.RemovePlane(data);
                Main.Instance?.Statistics(StatisticEvents.click_DELETE_Button);
            }
        }, null);
    }

    void OnShot(Combat.BulletBornPoint point, int bulletId, BattlePlaneUnit plane) => mBattleManger?.Shot(point, bulletId, plane);

    void showComposeReward(int targetLevel, BigInt rewardNum)
    {
        if (UIManager.HasInstance)
        {
            UIManager.Instance.ShowUI(UIType.UnlockUI, new List<object> { targetLevel, rewardNum });
        }
    }

    protected override void OnDestroy()
    {
        if (mBattleManger != null)
        {
            mBattleManger.mRole.OnPlaneAdded -= AddPlane;
            mBattleManger.mRole.OnUnlockLevelUp -= showComposeReward;
        }
    }
}

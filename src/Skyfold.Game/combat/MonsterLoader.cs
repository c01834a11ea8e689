using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Combat;

/// <summary>
/// Loads one wave's templates: the path first, then the boss alone in a boss wave, else the soldier,
/// the two special planes and the leader. It owns the copies it receives; a disposed loader gives them
/// up (to the shelf it was given, where the next wave finds them) and so whatever still arrives.
/// </summary>
public sealed class MonsterLoader
{
    public const string PathRoot = "Prefabs/MonsterPath/path_";
    public const string MonsterRoot = "Prefabs/MonsterModel/";
    public const string RewardPlanePath = "Prefabs/AirDrop/airdrop";
    public const string DollarPlanePath = "Prefabs/AirDrop/airdropDallor";
    public const int RewardPlaneId = 100;
    public const int DollarPlaneId = 101;

    public int pathId;
    public int soldierId;
    public int leaderId;
    public int bossId;
    public bool isBossWave;

    /// <summary>
    /// Null until the copy arrives and again after Dispose; a boss wave fills only the path and the
    /// boss.
    /// </summary>
    public GameObject? pathTemplate;
    public GameObject? soldierTemplate;
    public GameObject? leaderTemplate;
    public GameObject? bossTemplate;
    public GameObject? rewardPlaneTemplate;
    public GameObject? dollarPlaneTemplate;

    /// <summary>
    /// Each runs after its template field is set, so a handler can read the field. The path has no
    /// callback.
    /// </summary>
    public Action? onSoldierLoad;
    public Action? onLeaderLoaded;
    public Action? onBossLoaded;
    public Action? onAirdropLoaded;
    public Action? onAirdropDollarLoaded;

    /// <summary>The templates a wave loads, in the order they are asked for.</summary>
    internal enum Slot
    {
        Path,
        Soldier,
        RewardPlane,
        DollarPlane,
        Leader,
        Boss,
    }

    const int SlotCount = 6;

    readonly MonsterTemplateShelf? shelf;
    // The resource key each held template came under, to put it back on the shelf by.
    readonly int[] keys = new int[SlotCount];
    // Loads asked for and not yet answered.
    int outstanding;
    bool disposed;

    public MonsterLoader(int pathId, int soldierId, int leaderId, int bossId, bool isBossWave, MonsterTemplateShelf? shelf = null)
    {
        this.shelf = shelf;
        Reopen(pathId, soldierId, leaderId, bossId, isBossWave);
    }

    public bool IsDisposed => disposed;

    /// <summary>Disposed, with nothing still on its way: it can load another wave (<see cref="Reopen"/>).</summary>
    internal bool IsIdle => disposed && outstanding == 0;

    /// <summary>The loader made ready for another wave.</summary>
    internal void Reopen(int pathId, int soldierId, int leaderId, int bossId, bool isBossWave)
    {
        this.pathId = pathId;
        this.soldierId = soldierId;
        this.leaderId = leaderId;
        this.bossId = bossId;
        this.isBossWave = isBossWave;
        disposed = false;
        // Queue places count from the first monster of this wave.
        MonsterPathComponent.MonsterSortId = 0;
    }

    public void StartLoad() => Load(Slot.Path);

    int IdOf(Slot slot) => slot switch
    {
        Slot.Path => pathId,
        Slot.Soldier => soldierId,
        Slot.RewardPlane => RewardPlaneId,
        Slot.DollarPlane => DollarPlaneId,
        Slot.Leader => leaderId,
        _ => bossId,
    };

    string PathOf(Slot slot) => slot switch
    {
        Slot.Path => PathRoot + pathId,
        Slot.RewardPlane => RewardPlanePath,
        Slot.DollarPlane => DollarPlanePath,
        _ => MonsterRoot + MonsterLD.instance.GetModelById(IdOf(slot)),
    };

    void Load(Slot slot)
    {
        var kind = slot == Slot.Path ? ResType.MonsterPath : ResType.Monster;
        int id = IdOf(slot);
        int key = ResourceManager.KeyOf(kind, id);
        if (shelf != null && shelf.TryLend(key, this, slot))
        {
            outstanding++;
            return;
        }
        string path = PathOf(slot);
        if (!ResourceManager.HasInstance)
        {
            EngineLog.LogError("MonsterLoader: no resource manager to load " + path);
            return;
        }
        outstanding++;
        ResourceManager.Instance.Load(path, kind, id, null, (_, copy, _) => Receive(slot, key, copy as GameObject), (_, _) => outstanding--);
    }

    /// <summary>A template for <paramref name="slot"/> has arrived, from the resource manager or the shelf.</summary>
    internal void Receive(Slot slot, int key, GameObject? template)
    {
        outstanding--;
        if (template == null)
        {
            return;
        }
        if (disposed)
        {
            PutAway(key, template);
            return;
        }
        // A template waits switched off; the monsters are copies of it.
        template.SetActive(false);
        keys[(int)slot] = key;
        switch (slot)
        {
            case Slot.Path:
                pathTemplate = template;
                if (isBossWave)
                {
                    Load(Slot.Boss);
                    return;
                }
                Load(Slot.Soldier);
                Load(Slot.RewardPlane);
                Load(Slot.DollarPlane);
                Load(Slot.Leader);
                break;
            case Slot.Soldier:
                soldierTemplate = template;
                onSoldierLoad?.Invoke();
                break;
            case Slot.RewardPlane:
                rewardPlaneTemplate = template;
                onAirdropLoaded?.Invoke();
                break;
            case Slot.DollarPlane:
                dollarPlaneTemplate = template;
                onAirdropDollarLoaded?.Invoke();
                break;
            case Slot.Leader:
                leaderTemplate = template;
                onLeaderLoaded?.Invoke();
                break;
            case Slot.Boss:
                bossTemplate = template;
                onBossLoaded?.Invoke();
                break;
        }
    }

    /// <summary>The resource key <paramref name="template"/> came under, if this loader holds it; else −1.</summary>
    public int KeyOf(GameObject template)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (ReferenceEquals(Held((Slot)i), template))
            {
                return keys[i];
            }
        }
        return -1;
    }

    GameObject? Held(Slot slot) => slot switch
    {
        Slot.Path => pathTemplate,
        Slot.Soldier => soldierTemplate,
        Slot.RewardPlane => rewardPlaneTemplate,
        Slot.DollarPlane => dollarPlaneTemplate,
        Slot.Leader => leaderTemplate,
        _ => bossTemplate,
    };

    void PutAway(int key, GameObject template)
    {
        if (shelf != null)
        {
            shelf.Put(key, template);
        }
        else
        {
            EngineObject.Destroy(template);
        }
    }

    /// <summary>Gives up every template (back to the shelf, or destroyed without one); later arrivals go the same way.</summary>
    public void Dispose()
    {
        disposed = true;
        PutAway(Slot.Path, ref pathTemplate);
        PutAway(Slot.Soldier, ref soldierTemplate);
        PutAway(Slot.Leader, ref leaderTemplate);
        PutAway(Slot.Boss, ref bossTemplate);
        PutAway(Slot.RewardPlane, ref rewardPlaneTemplate);
        PutAway(Slot.DollarPlane, ref dollarPlaneTemplate);
        onSoldierLoad = onLeaderLoaded = onBossLoaded = onAirdropLoaded = onAirdropDollarLoaded = null;
    }

    void PutAway(Slot slot, ref GameObject? template)
    {
        if (template != null)
        {
            PutAway(keys[(int)slot], template);
            template = null;
        }
    }
}

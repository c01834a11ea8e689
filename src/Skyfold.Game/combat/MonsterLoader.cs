using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Objects;
using Skyfold.Game.Framework;

namespace Skyfold.Game.Combat;

/// <summary>
/// Loads one wave's templates: the path first, then the boss alone in a boss wave, else the soldier,
/// the two special planes and the leader. It owns the copies it receives; a disposed loader drops
/// whatever still arrives.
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

    public GameObject? pathTemplate;
    public GameObject? soldierTemplate;
    public GameObject? leaderTemplate;
    public GameObject? bossTemplate;
    public GameObject? rewardPlaneTemplate;
    public GameObject? dollarPlaneTemplate;

    public Action? onSoldierLoad;
    public Action? onLeaderLoaded;
    public Action? onBossLoaded;
    public Action? onAirdropLoaded;
    public Action? onAirdropDollarLoaded;

    bool disposed;

    public MonsterLoader(int pathId, int soldierId, int leaderId, int bossId, bool isBossWave)
    {
        this.pathId = pathId;
        this.soldierId = soldierId;
        this.leaderId = leaderId;
        this.bossId = bossId;
        this.isBossWave = isBossWave;
        // Queue places count from the first monster of this wave.
        MonsterPathComponent.MonsterSortId = 0;
    }

    public bool IsDisposed => disposed;

    public void StartLoad()
    {
        Load(PathRoot + pathId, ResType.MonsterPath, pathId, template =>
        {
            pathTemplate = template;
            if (isBossWave)
            {
                LoadMonster(bossId, t => { bossTemplate = t; onBossLoaded?.Invoke(); });
                return;
            }
            LoadMonster(soldierId, t => { soldierTemplate = t; onSoldierLoad?.Invoke(); });
            Load(RewardPlanePath, ResType.Monster, RewardPlaneId, t => { rewardPlaneTemplate = t; onAirdropLoaded?.Invoke(); });
            Load(DollarPlanePath, ResType.Monster, DollarPlaneId, t => { dollarPlaneTemplate = t; onAirdropDollarLoaded?.Invoke(); });
            LoadMonster(leaderId, t => { leaderTemplate = t; onLeaderLoaded?.Invoke(); });
        });
    }

    void LoadMonster(int monsterId, Action<GameObject> arrived) =>
        Load(MonsterRoot + MonsterLD.instance.GetModelById(monsterId), ResType.Monster, monsterId, arrived);

    void Load(string path, ResType kind, int id, Action<GameObject> arrived)
    {
        if (!ResourceManager.HasInstance)
        {
            EngineLog.LogError("MonsterLoader: no resource manager to load " + path);
            return;
        }
        ResourceManager.Instance.Load(path, kind, id, null, (_, copy, _) =>
        {
            if (copy is not GameObject template)
            {
                return;
            }
            if (disposed)
            {
                EngineObject.Destroy(template);
                return;
            }
            // A template waits switched off; the monsters are copies of it.
            template.SetActive(false);
            arrived(template);
        });
    }

    /// <summary>Drops every template copy; later arrivals are destroyed as they come.</summary>
    public void Dispose()
    {
        disposed = true;
        DestroyTemplate(ref pathTemplate);
        DestroyTemplate(ref soldierTemplate);
        DestroyTemplate(ref leaderTemplate);
        DestroyTemplate(ref bossTemplate);
        DestroyTemplate(ref rewardPlaneTemplate);
        DestroyTemplate(ref dollarPlaneTemplate);
        onSoldierLoad = onLeaderLoaded = onBossLoaded = onAirdropLoaded = onAirdropDollarLoaded = null;
    }

    static void DestroyTemplate(ref GameObject? template)
    {
        if (template != null)
        {
            EngineObject.Destroy(template);
            template = null;
        }
    }
}

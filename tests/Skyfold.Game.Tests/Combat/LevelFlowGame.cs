using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Tests.Core;
using Skyfold.Game.UI;

namespace Skyfold.Game.Tests.Combat;

/// <summary>
/// The booted game with the shipped tables for a returning player at a chosen level with an empty
/// grid (free planes are taken away as they come), so that nothing but the test kills a monster.
/// Waves bring no special planes unless a test chooses their slots. Windows that open over the field
/// are recorded and closed, all but the result page.
/// </summary>
public sealed class LevelFlowGame : IDisposable
{
    public readonly BootedGame game;
    public readonly List<List<object?>> results = new();

    /// <summary>Every monster the area created, in order.</summary>
    public readonly List<BattleMonsterUnit> created = new();

    /// <summary>Windows that opened over the field, in order (one entry per opening).</summary>
    public readonly List<UIType> windowsOpened = new();

    /// <summary>Message texts shown, in order.</summary>
    public readonly List<string> messages = new();

    /// <summary>The slots of the next waves' special planes; none by default.</summary>
    public (int reward, int dollar) slots = (-1, -1);

    public bool keepGridEmpty = true;
    public bool closeWindows = true;

    readonly HashSet<UIType> open = new();
    bool hooked;
    bool messagePending;

    public LevelFlowGame(int level = 1, int seed = 11, int[]? planes = null)
    {
        game = BootedGame.Seeded(seed);
        Prefs.SetInt(Role.CurDgLevelKey, level);
        Prefs.SetString(Role.GoldKey, "0");
        Prefs.SetInt(Role.CurUnlockLevelKey, planes is { Length: > 0 } ? planes.Max() : 1);
        if (planes != null)
        {
            keepGridEmpty = false;
            for (int i = 0; i < planes.Length; i++)
            {
                Prefs.SetInt(PlaneUnitData.CellKey(i), planes[i]);
            }
        }
        Assert.True(RunUntil(() => hooked && dungeon.curWaveIndex == 1 && area.mMonsterLoader != null, 20), "the level did not start");
    }

    public DungeonManager dungeon => DungeonManager.Instance;

    public EnemyArea area => EnemyArea.Instance!;

    public BattleManager battle => BattleManager.Instance;

    public Role role => battle.Role;

    /// <summary>The result page, once it is on the screen.</summary>
    public Skyfold.Game.Screens.WinPage ResultPage
    {
        get
        {
            Assert.True(RunUntil(() => UIManager.Instance.GetUI(UIType.WinPage) is { IsActive: true, UI: not null }, 5), "no result page");
            return Assert.IsType<Skyfold.Game.Screens.WinPage>(UIManager.Instance.GetUI(UIType.WinPage)!.UI);
        }
    }

    public int frameCount => Time.frameCount;

    public void Frame()
    {
        if (EnemyArea.Instance is { } a && a.chosenSlots == null)
        {
            a.chosenSlots = slots;
        }
        game.Frame();
        if (!hooked && DungeonManager.HasInstance && BattleManager.HasInstance)
        {
            DungeonManager.Instance.ResultShown += results.Add;
            BattleManager.Instance.OnMonsterInited += created.Add;
            hooked = true;
        }
        WatchWindows();
        if (keepGridEmpty && BattleManager.HasInstance && BattleManager.Instance.mRole != null)
        {
            var r = BattleManager.Instance.mRole;
            while (r.mOwnPlanes.Count > 0)
            {
                r.RemovePlane(r.mOwnPlanes[0]);
            }
        }
    }

    void WatchWindows()
    {
        if (!UIManager.HasInstance)
        {
            return;
        }
        foreach (UIType type in Enum.GetValues<UIType>())
        {
            if (type == UIType.MainUI)
            {
                continue;
            }
            var cache = UIManager.Instance.GetUI(type);
            bool active = cache?.IsActive == true;
            if (active && open.Add(type))
            {
                windowsOpened.Add(type);
                if (type == UIType.MessageUI)
                {
                    messagePending = true;
                }
            }
            else if (!active)
            {
                open.Remove(type);
            }
            // A message's text is there once its window is built (its template may take frames to arrive).
            if (type == UIType.MessageUI && messagePending && cache?.UI is MessageUI message && message.mLabel.text.Length > 0)
            {
                messages.Add(message.mLabel.text);
                messagePending = false;
            }
            if (active && closeWindows && type != UIType.WinPage && !(type == UIType.MessageUI && messagePending))
            {
                UIManager.Instance.CloseUI(type);
            }
        }
    }

    public bool RunUntil(Func<bool> condition, double seconds)
    {
        double until = game.w.now + seconds;
        while (!condition())
        {
            if (game.w.now >= until)
            {
                return false;
            }
            Frame();
        }
        return true;
    }

    public void Run(double seconds) => RunUntil(() => false, seconds);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>Whether the current wave has sent everything it will send: the leader or the boss is on the field.</summary>
    public bool WaveAllOut => area.createdAll && area.mMonsters.Exists(m => m.MonsterType is MonsterType.Leader or MonsterType.Boss);

    /// <summary>Waits for the whole current wave, then shoots every monster of it down.</summary>
    public void BeatWave()
    {
        int wave = dungeon.curWaveIndex;
        Assert.True(RunUntil(() => WaveAllOut, 120), "wave " + wave + " did not come out");
        foreach (var m in area.mMonsters.ToList())
        {
            m.FouceDead();
        }
        Assert.True(RunUntil(() => dungeon.curWaveIndex > wave || dungeon.isInSucPassState, 10), "wave " + wave + " was not beaten");
    }

    /// <summary>Frames until the countdown's next tick is taken.</summary>
    public int FramesToNextTick => (int)Math.Ceiling((dungeon.NextTickTime - Time.time - 1e-4f) * 30f - 1e-3);

    /// <summary>Runs until the countdown's next tick is <paramref name="frames"/> frames away.</summary>
    public void RunToFramesBeforeTick(int frames)
    {
        Assert.True(RunUntil(() => FramesToNextTick <= frames, 2));
    }

    /// <summary>Monsters created that are still flying but that the area no longer follows.</summary>
    public int UntrackedLiving => created.Count(m => !m.destroyed && m.Active && !area.mMonsters.Contains(m));

    public void Dispose() => game.Dispose();
}

using Raylib_cs;
using Skyfold.Desktop.Rendering;
using Skyfold.Engine;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;
using Skyfold.Game.Core;

namespace Skyfold.Desktop.Showcase;

/// <summary>
/// The field benchmarks of the booted game: "field" fills every plane slot (12) and "full" every one
/// of the 87 cells, then one plane is held and swung from side to side with the real mouse pointer for
/// as long as the benchmark runs. The set-up runs at four times the game's speed and takes
/// <see cref="WarmUpFrames"/> frames before the timing starts.
/// </summary>
public sealed class FieldBench : Component
{
    public static readonly string[] Kinds = { "field", "full" };

    /// <summary>Frames the set-up may take before the benchmark's own warm-up.</summary>
    public const int WarmUpFrames = 240;

    const float SetUpSpeed = 4f;

    string kind = "field";
    int phase;
    int frame;
    BattlePlaneUnit? held;

    public static bool Handles(string kind) => Array.IndexOf(Kinds, kind) >= 0;

    public static void Attach(string kind)
    {
        var bench = new GameObject("FieldBench").AddComponent<FieldBench>();
        bench.kind = kind;
        Time.timeScale = SetUpSpeed;
    }

    protected override void Update()
    {
        // The set-up runs fast and, on a loaded machine, long: the fight waits for it, so that the level
        // cannot be won (and the camera fly off) before the timed frames.
        if (phase < 2 && Skyfold.Game.Combat.DungeonManager.HasInstance)
        {
            Skyfold.Game.Combat.DungeonManager.Instance.ControlGame(true);
        }
        switch (phase)
        {
            case 0:
                if (BattleManager.HasInstance && BattleManager.Instance.mPlayerArea is { PlaneInited: true } && SceneManager.HasInstance && !SceneManager.Instance.IsShowCamera)
                {
                    Fill();
                    phase = 1;
                }
                break;
            case 1:
                // The new-plane windows the filling brought are closed, as a player would.
                CloseWindows();
                if (AllStanding() && Skyfold.Game.UI.UIBase.UIQueues.Count <= 1 && !WindowOpening())
                {
                    Time.timeScale = 1f;
                    if (Skyfold.Game.Combat.DungeonManager.HasInstance)
                    {
                        Skyfold.Game.Combat.DungeonManager.Instance.ControlGame(false);
                    }
                    Press();
                    phase = 2;
                }
                break;
            default:
                CloseWindows();
                Swing();
                break;
        }
        frame++;
    }

    void Fill()
    {
        var role = BattleManager.Instance.Role;
        var area = BattleManager.Instance.mPlayerArea!;
        int target = kind == "full" ? PlayerArea.MapUnitCount : role.mCurUnlockPlaneMaxNum;
        int level = 1;
        for (int step = 0; step < PlayerArea.MapUnitCount && role.mOwnPlanes.Count < target; step++)
        {
            // Every seventh cell (87 and 7 share no factor, so the walk meets every cell once): spread over the grid.
            int cell = step * 7 % PlayerArea.MapUnitCount;
            if (area.IsEmpty(cell))
            {
                // Levels 1 to 12 over and over: a mix of sizes, and never two neighbours merging by themselves.
                role.AddPlaneByCompose(level, cell);
                level = level % 12 + 1;
            }
        }
    }

    static void CloseWindows()
    {
        var queue = Skyfold.Game.UI.UIBase.UIQueues;
        if (queue.Count > 0 && queue[^1] is not Skyfold.Game.Screens.MainUI)
        {
            queue[^1].Close();
        }
    }

    /// <summary>A window was asked for and is still on its way (the new-plane window's reward page follows it).</summary>
    static bool WindowOpening()
    {
        foreach (var cache in Skyfold.Game.UI.UIManager.Instance.mUIDic.Values)
        {
            if (cache.mType != Skyfold.Game.UI.UIType.MainUI && cache.isActive)
            {
                return true;
            }
        }
        return false;
    }

    static bool AllStanding()
    {
        foreach (var plane in BattleManager.Instance.Role.mOwnPlanes)
        {
            if (plane.mBattleUnitData == null)
            {
                return false;
            }
        }
        return true;
    }

    void Press()
    {
        var planes = BattleManager.Instance.Role.mOwnPlanes;
        held = planes[planes.Count / 2].mBattleUnitData;
        var camera = SceneManager.Instance.mMainCamera!;
        var at = camera.WorldToScreenPoint(held!.transform.position);
        Raylib.SetMousePosition((int)at.X, (int)GlSpace.ToRaylibY(at.Y, Screen.height));
        Input.ReportPointer(new Vec2(at.X, at.Y));
        Input.ReportButton(0, true);
    }

    void Swing()
    {
        // Across the middle of the field and back, about once every two seconds.
        float x = Screen.width * (0.5f + 0.3f * MathF.Sin(frame * 0.1f));
        float y = Screen.height * 0.3f;
        Raylib.SetMousePosition((int)x, (int)GlSpace.ToRaylibY(y, Screen.height));
    }
}

using System.Globalization;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Combat;
using Skyfold.Game.Core;
using Skyfold.Game.Framework;
using Skyfold.Game.UI;

namespace Skyfold.Game.AutoPlay;

/// <summary>
/// What a player would see is wrong with the field, looked at every <see cref="Every"/> seconds of
/// game time while the bot plays: with no window over the field, a camera away from its resting place,
/// a level clock that has not moved since the last look, planes drawn away from their cells; and at
/// any time shown gold above the stored gold, or below it without moving between two looks. It reads the game and changes nothing; each look is one log line.
/// </summary>
public sealed class FieldCheck
{
    public const float Every = 10f;

    /// <summary>Looks at which each fault was seen.</summary>
    public int looks, cameraAway, clockStuck, planesOffCell, goldAhead, goldUnshown;

    float since;
    int lastLevel = -1;
    int lastClock = -1;
    bool lastFought;
    BigInt lastShown;

    /// <summary>Faults seen, of every kind.</summary>
    public int Faults => cameraAway + clockStuck + planesOffCell + goldAhead + goldUnshown;

    /// <param name="dragging">The bot is in the middle of a gesture (a dragged plane is off its cell by design).</param>
    public void Frame(float dt, bool dragging)
    {
        since += dt;
        if (since < Every || dragging || !BattleManager.HasInstance || !SceneManager.HasInstance || !DungeonManager.HasInstance)
        {
            return;
        }
        var scene = SceneManager.Instance;
        var camera = scene.mMainCamera;
        if (scene.IsShowCamera || camera == null)
        {
            // A level's camera move is on: the field is looked at once it has ended.
            return;
        }
        since = 0f;
        looks++;
        var dungeon = DungeonManager.Instance;
        var role = BattleManager.Instance.Role;

        // A big kill's shake moves the camera by 0.05; a level's camera move by units.
        bool away = Vec3.Distance(camera.transform.localPosition, scene.mainCameraDefaultPos) > 0.1f;
        // With no window over it the field is the player's: its camera is home and its clock runs (a
        // result page stands over the field after the win move, and windows hold the clock).
        bool fought = !OtherWindowOpen();
        away &= fought;
        bool stuck = fought && lastFought && dungeon.curDungeonLevel == lastLevel && dungeon.curDungeonMaxTime == lastClock;
        int off = fought ? PlanesOffCell(camera, role) : 0;
        bool ahead = role.temporaryGold > role.mGold;
        // Below the stored gold and not moving between two looks at the field: paid gold that never reaches the counter.
        bool unshown = fought && lastFought && role.temporaryGold < role.mGold && role.temporaryGold == lastShown;
        cameraAway += away ? 1 : 0;
        clockStuck += stuck ? 1 : 0;
        planesOffCell += off > 0 ? 1 : 0;
        goldAhead += ahead ? 1 : 0;
        goldUnshown += unshown ? 1 : 0;
        lastShown = role.temporaryGold;
        lastLevel = dungeon.curDungeonLevel;
        lastClock = dungeon.curDungeonMaxTime;
        lastFought = fought;

        UtilsLog.Log(string.Format(CultureInfo.InvariantCulture,
            "autoplay: check at {0:0} s: level {1} wave {2}, clock {3} of {4}{5}, camera {6}, {7} of {8} planes off their cells, gold shown {9} stored {10}{11}",
            Time.time, dungeon.curDungeonLevel, dungeon.curWaveIndex, dungeon.curDungeonMaxTime, dungeon.MaxTime,
            stuck ? " (stuck)" : fought ? "" : " (level held)", away ? "away from rest" : "at rest", off, role.mOwnPlanes.Count,
            UIManager.GetItemNumShowStr(role.temporaryGold), UIManager.GetItemNumShowStr(role.mGold), ahead ? " (ahead)" : unshown ? " (not reaching the counter)" : ""));
    }

    // Through the window manager's caches: a window whose template is still on its way counts as open.
    static readonly UIType[] windowTypes = Enum.GetValues<UIType>();

    static bool OtherWindowOpen()
    {
        if (!UIManager.HasInstance)
        {
            return false;
        }
        foreach (var type in windowTypes)
        {
            if (type != UIType.MainUI && UIManager.Instance.GetUI(type)?.IsActive == true)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Planes on the grid whose picture is not where their cell is on the screen.</summary>
    static int PlanesOffCell(Camera camera, Role role)
    {
        var grid = BattleManager.Instance.mPlayerArea;
        if (grid == null)
        {
            return 0;
        }
        int off = 0;
        foreach (var plane in role.mOwnPlanes)
        {
            var unit = plane.mBattleUnitData;
            if (unit == null || !plane.isLive)
            {
                continue;
            }
            var seen = camera.WorldToViewportPoint(unit.transform.position);
            var cell = grid.GetLocalPosByPosIndex(plane.PosIndex);
            if (MathF.Abs(seen.X - cell.X) > 0.01f || MathF.Abs(seen.Y - cell.Y) > 0.01f)
            {
                off++;
                UtilsLog.Log(string.Format(CultureInfo.InvariantCulture, "autoplay: plane of level {0} in cell {1} (born {2}) is drawn at {3:0.000},{4:0.000}, its cell is at {5:0.000},{6:0.000}",
                    plane.Id, plane.PosIndex, plane.BornStateIndex, seen.X, seen.Y, cell.X, cell.Y));
            }
        }
        return off;
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "field checks {0}: camera away {1}, clock stuck {2}, planes off their cells {3}, gold ahead {4}, gold not reaching the counter {5}",
        looks, cameraAway, clockStuck, planesOffCell, goldAhead, goldUnshown);
}

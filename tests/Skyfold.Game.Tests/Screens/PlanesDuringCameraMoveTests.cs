using Skyfold.Engine;
using Skyfold.Game.Core;

namespace Skyfold.Game.Tests.Screens;

/// <summary>
/// Planes that reach the grid while a level's camera move runs (the squad flying off after a win, the
/// opening move of the next level): once the camera is home, each stands on its cell.
/// </summary>
public sealed class PlanesDuringCameraMoveTests : IDisposable
{
    readonly MainScreenGame g = new();

    public void Dispose() => g.Dispose();

    public enum Arrival
    {
        AirDrop,
        ReleasedDrag,
    }

    [Theory]
    [InlineData(Arrival.AirDrop, false)]
    [InlineData(Arrival.AirDrop, true)]
    [InlineData(Arrival.ReleasedDrag, false)]
    [InlineData(Arrival.ReleasedDrag, true)]
    public void A_plane_that_arrives_during_a_level_s_camera_move_stands_on_its_cell_once_the_camera_is_home(Arrival arrival, bool winMove)
    {
        var scene = SceneManager.Instance;
        var camera = scene.mMainCamera!;
        // The fight is held: a level it won or lost would start a camera move of its own.
        Skyfold.Game.Combat.DungeonManager.Instance.ControlGame(true);
        if (arrival == Arrival.ReleasedDrag)
        {
            var plane = g.role.OwnPlanes[0].mBattleUnitData!;
            var at = camera.WorldToScreenPoint(plane.transform.position);
            Input.ReportPointer(new Vec2(at.X, at.Y));
            Input.ReportButton(0, true);
            g.Frame();
            Input.ReportPointer(new Vec2(at.X + 30f, at.Y + 40f));
            g.Frame();
            g.Frame();
        }
        // The move starts between two frames, as a boss's last hit or a retry starts it.
        scene.ShowDungeonUpdate(winMove, null);
        if (arrival == Arrival.ReleasedDrag)
        {
            Input.ReportButton(0, false);
        }
        else
        {
            g.role.AddPlaneByAirDrop();
        }
        g.Run(0.5);
        Assert.True(scene.IsShowCamera);
        Assert.True(g.RunUntil(() => !scene.IsShowCamera, 5));
        // After a win the camera stays with the squad until the next level's move brings it home.
        if (winMove)
        {
            scene.ShowDungeonUpdate(false, null);
            Assert.True(g.RunUntil(() => !scene.IsShowCamera, 5));
        }
        // A kill's camera shake may still be settling: the camera is home once it has.
        Assert.True(g.RunUntil(() => camera.transform.localPosition == scene.mainCameraDefaultPos, 3),
            "the camera stays at " + camera.transform.localPosition);
        g.Run(0.5);
        // The fight goes on, and another kill may shake the camera meanwhile: the planes are looked at
        // with the camera home.
        Assert.True(g.RunUntil(() => camera.transform.localPosition == scene.mainCameraDefaultPos, 3),
            "the camera stays at " + camera.transform.localPosition);
        Assert.Equal(arrival == Arrival.AirDrop ? 5 : 1, g.role.OwnPlanes.Count);
        var grid = BattleManager.Instance.mPlayerArea!;
        foreach (var p in g.role.OwnPlanes)
        {
            var seen = camera.WorldToViewportPoint(p.mBattleUnitData!.transform.position);
            var cell = grid.GetLocalPosByPosIndex(p.PosIndex);
            Assert.True(MathF.Abs(seen.X - cell.X) < 0.01f && MathF.Abs(seen.Y - cell.Y) < 0.01f,
                "the plane of cell " + p.PosIndex + " is drawn at " + seen + ", its cell is at " + cell);
        }
    }
}

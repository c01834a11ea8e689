using Skyfold.Engine.Objects;
using Skyfold.Engine.Space;

namespace Skyfold.Game.Core;

/// <summary>
/// Lays the field out again when the window changes shape (a resize, fullscreen and back): the
/// battle camera's view, the enemy area, the crate's walls and every plane standing on its cell, so
/// that the field keeps to the new screen's column as if it had started at that size.
/// </summary>
public sealed class ScreenRefit : Component
{
    public SceneManager? scene;
    int width;
    int height;

    protected override void Start()
    {
        width = Screen.width;
        height = Screen.height;
    }

    protected override void Update()
    {
        if (Screen.width == width && Screen.height == height)
        {
            return;
        }
        width = Screen.width;
        height = Screen.height;
        Refit();
    }

    public void Refit()
    {
        var camera = scene?.mMainCamera;
        if (scene == null || camera == null)
        {
            return;
        }
        camera.GetComponent<CameraAdjust>()?.Adjust();
        // Measured from the camera's resting place: a level's camera move or a shake may be running.
        var t = camera.transform;
        var placed = t.localPosition;
        t.localPosition = scene.mainCameraDefaultPos;
        try
        {
            if (scene.enemyArea != null && scene.enemyArea.fitToCamera)
            {
                scene.enemyArea.FitToCamera(camera);
            }
            if (scene.s_aroundCols != null)
            {
                Destroy(scene.s_aroundCols);
                scene.s_aroundCols = null;
                scene.CreateAroundColliders();
            }
            PutPlanesOnCells(scene.mPlayerArea);
        }
        finally
        {
            t.localPosition = placed;
        }
    }

    static void PutPlanesOnCells(PlayerArea? area)
    {
        if (area == null)
        {
            return;
        }
        foreach (var plane in area.mPlanes)
        {
            var unit = plane.mBattleUnitData;
            if (unit == null)
            {
                continue;
            }
            // A plane in the player's hand stays under the pointer.
            var drag = unit.GetComponent<Drag>();
            if (drag != null && drag.isPoint)
            {
                continue;
            }
            unit.transform.localPosition = area.CellLocalPos(plane.PosIndex);
        }
    }
}

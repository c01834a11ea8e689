using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Game.Combat;
using Skyfold.Game.Content;

namespace Skyfold.Game.Core;

/// <summary>
/// Composes the battle field: the battle camera looking into the field (+z, left-handed), the player
/// area in the lower part and the enemy area above it, both in the plane z = 0, the battle area that
/// holds the walls, and the scrolling background behind everything.
/// </summary>
public static class BattleScene
{
    /// <summary>The battle camera's vertical field of view on the reference screen.</summary>
    public const float FieldOfView = 60f;

    /// <summary>How far the camera stands in front of the field.</summary>
    public const float CameraDistance = 10f;

    /// <summary>
    /// The player area's scale. Its local unit is a quarter of a world unit, so that the six cells
    /// around any cell lie within the merge distance (0.3 local units) on every window shape from
    /// 9:21 to 3:4: the farthest, the diagonal neighbour on the tallest shape, is about 0.25.
    /// </summary>
    public const float PlayerAreaScale = 4f;

    /// <summary>Layers the battle camera draws: everything but the UI (5) and the overlay models (11, 12).</summary>
    /// <summary>The layer of the plane being dragged, drawn over the interface (the discard area) by a camera of its own.</summary>
    public const int DragLayer = 13;

    public const int BattleCullingMask = ~((1 << 5) | (1 << 11) | (1 << 12) | (1 << DragLayer));

    /// <summary>After the interface (depth 1), before the models shown in windows (depth 2).</summary>
    public const float DragCameraDepth = 1.5f;

    public static SceneManager Compose()
    {
        var frame = new GameObject("SceneManager");
        var scene = frame.AddComponent<SceneManager>();
        frame.AddComponent<ScreenRefit>().scene = scene;

        var cameraObject = new GameObject("BattleCamera") { tag = "MainCamera" };
        cameraObject.transform.SetParent(frame.transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 100f;
        camera.depth = 0f;
        camera.cullingMask = BattleCullingMask;
        camera.clearFlags = CameraClearFlags.SolidColor;
        cameraObject.AddComponent<CameraAdjust>();
        var shake = cameraObject.AddComponent<ShakeCamera>();
        shake.curCamera = camera;
        scene.mainCameraDefaultPos = new Vec3(0f, 0f, -CameraDistance);
        cameraObject.transform.localPosition = scene.mainCameraDefaultPos;
        scene.mMainCamera = camera;

        // The dragged plane seen by the battle camera's twin, drawn after the interface so that the
        // discard area does not hide it.
        var dragObject = new GameObject("DragCamera");
        dragObject.transform.SetParent(cameraObject.transform, false);
        var drag = dragObject.AddComponent<Camera>();
        drag.fieldOfView = FieldOfView;
        drag.depth = DragCameraDepth;
        drag.cullingMask = 1 << DragLayer;
        drag.clearFlags = CameraClearFlags.Depth;
        dragObject.AddComponent<CameraViewCopy>().source = camera;

        // Measures the screen in the field's plane for the walls; it draws nothing.
        var highObject = new GameObject("HighCamera");
        highObject.transform.SetParent(frame.transform, false);
        var high = highObject.AddComponent<Camera>();
        high.orthographic = true;
        high.orthographicSize = CameraDistance * MathF.Tan(FieldOfView * MathF.PI / 360f);
        high.cullingMask = 0;
        high.enabled = false;
        scene.mHighCamera = high;

        var battleArea = new GameObject("BattleArea");
        battleArea.transform.SetParent(frame.transform, false);
        scene.mBattleArea = battleArea.transform;

        var player = new GameObject("PlayerArea");
        player.transform.SetParent(battleArea.transform, false);
        player.transform.localScale = new Vec3(PlayerAreaScale, PlayerAreaScale, PlayerAreaScale);
        scene.mPlayerArea = player.AddComponent<PlayerArea>();

        var enemy = new GameObject("EnemyArea");
        enemy.transform.SetParent(battleArea.transform, false);
        scene.enemyArea = enemy.AddComponent<EnemyArea>();
        scene.mAirDrop = AirDrop.Compose(battleArea.transform);

        scene.mBgComponent = ComposeBackground(frame.transform);
        return scene;
    }

    /// <summary>How far behind the field the background lies.</summary>
    public const float BackgroundDepth = 5f;

    /// <summary>A background tile: taller than the view of any allowed window at its depth, and wider than the field's column there.</summary>
    public const float TileWidth = 14f;
    public const float TileHeight = 28f;

    /// <summary>Drawn before everything else on the field.</summary>
    public const int BackgroundOrder = -2000;

    static ScrollBackGroud ComposeBackground(Transform parent)
    {
        var background = new GameObject("Background");
        background.transform.SetParent(parent, false);
        background.transform.localPosition = new Vec3(0f, 0f, BackgroundDepth);
        background.SetActive(false);
        var scroll = background.AddComponent<ScrollBackGroud>();
        var painter = background.AddComponent<BackgroundPainter>();
        foreach (string name in Backgrounds.Names)
        {
            var picture = painter.Canvas(name, Backgrounds.Width, Backgrounds.Height, Backgrounds.Placeholder(name));
            scroll.mBgsRes.Add(new Sprite(picture, name) { pixelsPerUnit = picture.height / TileHeight });
        }
        var clouds = painter.Canvas(Backgrounds.CloudsName, Backgrounds.Width, Backgrounds.Width, new Color(1f, 1f, 1f, 0f));
        var cloudSprite = new Sprite(clouds, "clouds") { pixelsPerUnit = clouds.height / (TileWidth * 0.8f) };
        for (int i = 0; i < 2; i++)
        {
            var tile = new GameObject("tile_" + i);
            tile.transform.SetParent(background.transform, false);
            tile.transform.localPosition = new Vec3(0f, i * TileHeight, 0f);
            var renderer = tile.AddComponent<SpriteRenderer>();
            renderer.sprite = scroll.mBgsRes[0];
            renderer.sortingOrder = BackgroundOrder;
            scroll.mChildren.Add(tile.transform);
            AddClouds(tile.transform, cloudSprite, scroll);
            // The pictures tile sideways too: copies either side fill a window wider than the
            // field's column with the same map, scrolling with it.
            for (int s = -SideTiles; s <= SideTiles; s++)
            {
                if (s == 0)
                {
                    continue;
                }
                var side = new GameObject("side_" + s);
                side.transform.SetParent(tile.transform, false);
                side.transform.localPosition = new Vec3(s * TileWidth, 0f, 0f);
                var sideRenderer = side.AddComponent<SpriteRenderer>();
                sideRenderer.sprite = scroll.mBgsRes[0];
                sideRenderer.sortingOrder = BackgroundOrder;
                scroll.mSideTiles.Add(sideRenderer);
                AddClouds(side.transform, cloudSprite, scroll);
            }
        }
        // Woken only now, with its pictures and tiles in place.
        background.SetActive(true);
        return scroll;
    }

    /// <summary>Copies of a tile either side of it: enough for a window four times as wide as it is tall.</summary>
    public const int SideTiles = 2;

    // Two banks of cloud per tile, at different heights so they do not line up tile after tile.
    static void AddClouds(Transform tile, Sprite cloudSprite, ScrollBackGroud scroll)
    {
        for (int c = 0; c < 2; c++)
        {
            var cloud = new GameObject("cloud_" + c);
            cloud.transform.SetParent(tile, false);
            cloud.transform.localPosition = new Vec3(c == 0 ? -2.5f : 3f, c == 0 ? -6f : 7f, -1f);
            var cloudRenderer = cloud.AddComponent<SpriteRenderer>();
            cloudRenderer.sprite = cloudSprite;
            cloudRenderer.sortingOrder = BackgroundOrder + 1;
            cloudRenderer.color = new Color(1f, 1f, 1f, 0.85f);
            cloud.SetActive(false);
            scroll.mCloudChildren.Add(cloud);
        }
    }
}

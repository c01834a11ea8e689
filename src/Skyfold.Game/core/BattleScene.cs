using Skyfold.Engine;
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
    public const int BattleCullingMask = ~((1 << 5) | (1 << 11) | (1 << 12));

    public static SceneManager Compose()
    {
        var frame = new GameObject("SceneManager");
        var scene = frame.AddComponent<SceneManager>();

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

    /// <summary>A background tile: wider and taller than the view of any allowed window at its depth.</summary>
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
            // Two banks of cloud per tile, at different heights so they do not line up tile after tile.
            for (int c = 0; c < 2; c++)
            {
                var cloud = new GameObject("cloud_" + c);
                cloud.transform.SetParent(tile.transform, false);
                cloud.transform.localPosition = new Vec3(c == 0 ? -2.5f : 3f, c == 0 ? -6f : 7f, -1f);
                var cloudRenderer = cloud.AddComponent<SpriteRenderer>();
                cloudRenderer.sprite = cloudSprite;
                cloudRenderer.sortingOrder = BackgroundOrder + 1;
                cloudRenderer.color = new Color(1f, 1f, 1f, 0.85f);
                cloud.SetActive(false);
                scroll.mCloudChildren.Add(cloud);
            }
        }
        // Woken only now, with its pictures and tiles in place.
        background.SetActive(true);
        return scroll;
    }
}

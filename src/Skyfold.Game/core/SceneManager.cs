using System.Collections;
using Skyfold.Engine;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Game.Combat;
using Skyfold.Game.Framework;
using Skyfold.Game.Screens;

namespace Skyfold.Game.Core;

/// <summary>
/// The fixed parts of the battle scene: the cameras, the player and enemy areas, the walls, the
/// scrolling background and the camera shake; it runs the camera moves that open and close a level,
/// during which dragging and the free supply wait.
/// </summary>
public sealed class SceneManager : SingleBehaviour<SceneManager>
{
    /// <summary>Seconds of a level's camera move.</summary>
    public const float CameraMoveSeconds = 2f;

    /// <summary>How far above its resting place the camera starts a level.</summary>
    public const float OpeningRise = 3f;

    /// <summary>Where the camera flies after a won level (local y).</summary>
    public const float WinFlightY = -6f;

    public const float WallThickness = 0.05f;

    public Camera? mMainCamera;
    public Camera? mHighCamera;
    public PlayerArea? mPlayerArea;
    public EnemyArea? enemyArea;
    public Transform? mBattleArea;
    public ScrollBackGroud? mBgComponent;
    public Component? mAirDrop;
    public ShakeCamera? mBtCameraShakeScript;
    public Vec3 mainCameraDefaultPos;
    bool _isShowCamera;
    public Action? OnInitShowInDungon;
    public GameObject? s_aroundCols;

    public bool IsShowCamera => _isShowCamera;

    protected override void Start()
    {
        CreateAroundColliders();
        if (mMainCamera != null)
        {
            mBtCameraShakeScript = mMainCamera.GetComponent<ShakeCamera>();
        }
    }

    /// <summary>The camera move of a level change: false when a level starts, true after a level is won.</summary>
    public void ShowDungeonUpdate(bool isSuc, Action? OnComplete)
    {
        SetMainScreenScale(0f);
        _isShowCamera = true;
        // Only a level start waits for the planes; after a won level the camera flies off even if
        // PlaneInited is false.
        if (mPlayerArea != null && !mPlayerArea.PlaneInited && !isSuc)
        {
            StartCoroutine(OpeningMove(OnComplete));
            return;
        }
        mPlayerArea?.ReadyToShowCamera();
        if (mMainCamera == null)
        {
            // With no camera to move, the change completes at once, so the caller still gets its
            // callback.
            Finish(OnComplete);
            return;
        }
        var t = mMainCamera.transform;
        if (isSuc)
        {
            t.TweenLocalMoveY(WinFlightY, CameraMoveSeconds).OnComplete(() => Finish(OnComplete));
        }
        else
        {
            // The jump comes before the tween and also discards the place a won level's flight
            // left the camera in: a resting y of 1 starts at 4 and sinks back to 1.
            t.localPosition = mainCameraDefaultPos + new Vec3(0f, OpeningRise, 0f);
            t.TweenLocalMove(mainCameraDefaultPos, CameraMoveSeconds).OnComplete(() => Finish(OnComplete));
        }
    }

    IEnumerator OpeningMove(Action? onComplete)
    {
        if (mMainCamera != null)
        {
            mMainCamera.enabled = false;
        }
        while (mPlayerArea != null && !mPlayerArea.PlaneInited)
        {
            // Repeated each frame, so a main UI that appears during the wait is hidden too.
            SetMainScreenScale(0f);
            yield return null;
        }
        mPlayerArea?.ReadyToShowCamera();
        if (mMainCamera == null)
        {
            Finish(onComplete);
            OnInitShowInDungon?.Invoke();
            yield break;
        }
        mMainCamera.enabled = true;
        var t = mMainCamera.transform;
        t.localPosition = mainCameraDefaultPos + new Vec3(0f, OpeningRise, 0f);
        t.TweenLocalMove(mainCameraDefaultPos, CameraMoveSeconds).OnComplete(() =>
        {
            Finish(onComplete);
            // Raised after Finish, so listeners find IsShowCamera false; a level start that did
            // not have to wait for the planes never raises it.
            OnInitShowInDungon?.Invoke();
        });
    }

    void Finish(Action? onComplete)
    {
        onComplete?.Invoke();
        SetMainScreenScale(1f);
        _isShowCamera = false;
        UtilsLog.Log("camera move done");
    }

    static void SetMainScreenScale(float scale)
    {
        if (MainUI.Instance != null && !MainUI.Instance.destroyed)
        {
            MainUI.Instance.transform.localScale = new Vec3(scale, scale, scale);
        }
    }

    /// <summary>Shows the background <paramref name="name"/> and starts the battle music.</summary>
    public void UpdateBg(string name)
    {
        mBgComponent?.UpdateBg(name);
        if (SoundsManger.HasInstance)
        {
            SoundsManger.Instance.PlayMusic(1);
        }
    }

    public void ShakeCamera(int count, Action? aniComplete) => mBtCameraShakeScript?.Shake(count, aniComplete);

    /// <summary>
    /// Adds the offset to the area's position without applying its rotation or scale; with no
    /// player area the offset comes back unchanged.
    /// </summary>
    public Vec3 GetPlaneWorldPos(Vec3 local) => (mPlayerArea != null ? mPlayerArea.transform.position : Vec3.Zero) + local;

    /// <summary>Builds the four walls around the upper 45 % of the screen once.</summary>
    public void CreateAroundColliders()
    {
        if (s_aroundCols != null || mBattleArea == null || mHighCamera == null)
        {
            return;
        }
        FitHighCamera();
        s_aroundCols = new GameObject("range");
        s_aroundCols.transform.SetParent(mBattleArea, false);
        // The screen column's edges: on a window wider than the column the crate stays over the field.
        float x0 = Screen.columnLeft;
        float x1 = x0 + Screen.columnWidth;
        float mid = (x0 + x1) / 2f;
        float h = Screen.height;
        Vec3 top = mHighCamera.ScreenToWorldPoint(new Vec3(mid, h, 0f));
        Vec3 split = mHighCamera.ScreenToWorldPoint(new Vec3(mid, 0.55f * h, 0f));
        Vec3 bottom = mHighCamera.ScreenToWorldPoint(new Vec3(mid, 0f, 0f));
        Vec3 left = mHighCamera.ScreenToWorldPoint(new Vec3(x0, h / 2f, 0f));
        Vec3 right = mHighCamera.ScreenToWorldPoint(new Vec3(x1, h / 2f, 0f));
        float width = Vec3.Distance(left, right);
        float height = Vec3.Distance(bottom, top);
        var material = new PhysicMaterial
        {
            staticFriction = 0f,
            dynamicFriction = 0f,
            frictionCombine = PhysicMaterialCombine.Maximum,
            bounciness = 1f,
            bounceCombine = PhysicMaterialCombine.Maximum,
        };
        AddWall("walltop", top, new Vec3(width, WallThickness, WallThickness), material);
        AddWall("wallbottom", split, new Vec3(width, WallThickness, WallThickness), material);
        AddWall("wallleft", left, new Vec3(WallThickness, height, WallThickness), material);
        AddWall("wallright", right, new Vec3(WallThickness, height, WallThickness), material);
    }

    /// <summary>
    /// The measuring camera sees the field's plane as the battle camera at rest does, also once a
    /// tall screen has widened the battle camera's view.
    /// </summary>
    void FitHighCamera()
    {
        if (mMainCamera == null || mHighCamera == null || mMainCamera.orthographic)
        {
            return;
        }
        mMainCamera.GetComponent<CameraAdjust>()?.Adjust();
        float distance = MathF.Abs(mainCameraDefaultPos.Z);
        if (distance > 0f)
        {
            mHighCamera.orthographicSize = distance * MathF.Tan(mMainCamera.fieldOfView * MathF.PI / 360f);
        }
    }

    void AddWall(string name, Vec3 worldCentre, Vec3 size, PhysicMaterial material)
    {
        var wall = new GameObject(name);
        wall.transform.SetParent(s_aroundCols!.transform, false);
        var box = wall.AddComponent<BoxCollider>();
        // The wall object stays at its parent's origin; only the box is shifted, and its centre is
        // in local space, hence the conversion.
        box.center = wall.transform.InverseTransformPoint(worldCentre);
        box.size = size;
        box.material = material;
    }
}

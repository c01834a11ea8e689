using System.Collections;
using Skyfold.Engine;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;
using Skyfold.Engine.Space;
using Skyfold.Game.UI;

namespace Skyfold.Game.Core;

/// <summary>
/// Lets the player move a plane with the pointer: it follows the pointer inside the drag area, leans
/// into sideways moves and reports press and release. Dragging waits while a level's camera moves run,
/// and a window opening over the field ends a drag without a drop (<see cref="OnTouchCancel"/>).
/// </summary>
public sealed class Drag : Component
{
    /// <summary>Degrees added per sideways step in a steady direction.</summary>
    public const float LeanStep = 5f;

    /// <summary>Moves of the clamped point shorter than this (viewport units) are left alone.</summary>
    public const float ClampSlack = 0.02f;

    public Vec3 m_Offset;
    public Vec3 m_TargetScreenVec;
    public Camera? mSceneCamera;
    public Action? OnTouchDown;
    public Action? OnTouchUp;

    /// <summary>A drag ended by a window opening over the field: the plane is not dropped where it is.</summary>
    public Action? OnTouchCancel;
    public bool isPoint;
    public bool lastFrameDirToLeft;

    Coroutine? following;

    static bool Forbidden => SceneManager.HasInstance && SceneManager.Instance.IsShowCamera;

    Camera? SceneCamera => mSceneCamera ??= SceneManager.HasInstance ? SceneManager.Instance.mMainCamera : Camera.main;

    /// <summary>
    /// Whether a window stands over the field. The main screen is the field's own and the tutorial's
    /// layer guides drags, so neither counts.
    /// </summary>
    public static bool WindowOverField()
    {
        var windows = UIBase.UIQueues;
        for (int i = 0; i < windows.Count; i++)
        {
            var type = windows[i].type;
            if (type != UIType.MainUI && type != UIType.GuildUI)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnMouseDown()
    {
        if (Forbidden || SceneCamera == null || WindowOverField())
        {
            return;
        }
        OnTouchDown?.Invoke();
        isPoint = true;
        m_TargetScreenVec = SceneCamera.WorldToScreenPoint(transform.position);
        m_Offset = transform.position - PointerWorld(SceneCamera);
        if (following != null)
        {
            StopCoroutine(following);
        }
        // The first step follows at once, so a press and a drag in one frame already move the plane.
        Follow(SceneCamera, transform.position);
        following = StartCoroutine(Following());
    }

    protected override void OnMouseUp()
    {
        if (!isPoint)
        {
            return;
        }
        if (WindowOverField())
        {
            Cancel();
            return;
        }
        isPoint = false;
        if (following != null)
        {
            StopCoroutine(following);
            following = null;
        }
        // Released as a level's camera move begins: the drop is still taken (as when the move stops a
        // drag), so that the plane is not left where the pointer let it go.
        OnTouchUp?.Invoke();
        transform.localEulerAngles = Vec3.Zero;
    }

    IEnumerator Following()
    {
        while (Input.GetMouseButton(0) && isPoint)
        {
            if (WindowOverField())
            {
                following = null;
                Cancel();
                yield break;
            }
            var camera = SceneCamera;
            if (Forbidden || camera == null)
            {
                if (isPoint)
                {
                    OnTouchUp?.Invoke();
                    transform.localEulerAngles = Vec3.Zero;
                    isPoint = false;
                }
                following = null;
                yield break;
            }
            Follow(camera, transform.position);
            yield return WaitForFixedUpdate.Instance;
        }
        following = null;
    }

    /// <summary>Ends the drag without a drop; whoever listens puts the plane back.</summary>
    public void Cancel()
    {
        if (!isPoint)
        {
            return;
        }
        isPoint = false;
        if (following != null)
        {
            StopCoroutine(following);
            following = null;
        }
        transform.localEulerAngles = Vec3.Zero;
        OnTouchCancel?.Invoke();
    }

    void Follow(Camera camera, Vec3 last)
    {
        transform.position = PointerWorld(camera) + m_Offset;
        FixPosition(camera);
        showLeanAni(last, transform.position);
    }

    Vec3 PointerWorld(Camera camera)
    {
        Vec2 pointer = Input.mousePosition;
        return camera.ScreenToWorldPoint(new Vec3(pointer.X, pointer.Y, m_TargetScreenVec.Z));
    }

    /// <summary>Keeps the plane inside the drag area; there is no lower bound, so it reaches the discard zone.</summary>
    public void FixPosition(Camera camera)
    {
        // In the screen column's units, so the drag area is the grid's wherever the column stands.
        Vec3 screen = camera.WorldToScreenPoint(transform.position);
        Vec2 column = Screen.ScreenToColumn(screen.X, screen.Y);
        var viewport = new Vec3(column.X, column.Y, screen.Z);
        Vec3 clamped = ClampViewport(viewport);
        if (Vec2.Distance(new Vec2(clamped.X, clamped.Y), new Vec2(viewport.X, viewport.Y)) > ClampSlack)
        {
            Vec2 back = Screen.ColumnToScreen(clamped.X, clamped.Y);
            transform.position = camera.ScreenToWorldPoint(new Vec3(back.X, back.Y, screen.Z));
        }
    }

    /// <summary>The column point pulled back inside the drag area (x 0.15 to 0.85, y up to 0.48).</summary>
    public static Vec3 ClampViewport(Vec3 viewport)
    {
        float x = viewport.X;
        float y = viewport.Y;
        if (x - PlayerArea.rectXCenter > PlayerArea.xRange)
        {
            x = PlayerArea.rectXCenter + PlayerArea.xRange;
        }
        if (PlayerArea.rectXCenter - x > PlayerArea.xRange)
        {
            x = PlayerArea.rectXCenter - PlayerArea.xRange;
        }
        if (y - PlayerArea.rectYCenter > PlayerArea.yRange)
        {
            y = PlayerArea.rectYCenter + PlayerArea.yRange;
        }
        return new Vec3(x, y, viewport.Z);
    }

    /// <summary>Leans the plane up to 45° into a steady sideways move and sets it upright when the move turns.</summary>
    public void showLeanAni(Vec3 last, Vec3 current)
    {
        if (MathF.Abs(current.X - last.X) < 0.0001f)
        {
            return;
        }
        bool left = current.X < last.X;
        if (left == lastFrameDirToLeft)
        {
            float y = transform.localEulerAngles.Y + (left ? LeanStep : -LeanStep);
            y = ((y % 360f) + 360f) % 360f;
            if (y > 45f && y < 100f)
            {
                y = 45f;
            }
            else if (y > 200f && y < 315f)
            {
                y = 315f;
            }
            transform.localEulerAngles = new Vec3(0f, y, 0f);
        }
        else
        {
            transform.localEulerAngles = Vec3.Zero;
        }
        lastFrameDirToLeft = left;
    }
}

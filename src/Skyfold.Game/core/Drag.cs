using System.Collections;
using Skyfold.Engine;

namespace Skyfold.Game.Core;

/// <summary>
/// Lets the player move a plane with the pointer: it follows the pointer inside the drag area, leans
/// into sideways moves and reports press and release. Dragging waits while a level's camera moves run.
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
    public bool isPoint;
    public bool lastFrameDirToLeft;

    Coroutine? following;

    static bool Forbidden => SceneManager.HasInstance && SceneManager.Instance.IsShowCamera;

    Camera? SceneCamera => mSceneCamera ??= SceneManager.HasInstance ? SceneManager.Instance.mMainCamera : Camera.main;

    protected override void OnMouseDown()
    {
        if (Forbidden || SceneCamera == null)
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
        Vec3 viewport = camera.WorldToViewportPoint(transform.position);
        Vec3 clamped = ClampViewport(viewport);
        if (Vec2.Distance(new Vec2(clamped.X, clamped.Y), new Vec2(viewport.X, viewport.Y)) > ClampSlack)
        {
            transform.position = camera.ViewportToWorldPoint(clamped);
        }
    }

    /// <summary>The viewport point pulled back inside the drag area (x 0.15 to 0.85, y up to 0.48).</summary>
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

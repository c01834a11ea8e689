using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.UI;

public enum MovementType
{
    /// <summary>The content may be dragged anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A vertically scrolling view: the player drags the <see cref="content"/> up and down inside the
/// <see cref="viewport"/> (which clips it), it glides on after a flick and slows down, it springs back
/// when pulled past an end, and the mouse wheel moves it. Every frame in which the content moved,
/// <see cref="onValueChanged"/> is told the normalised position (y: 1 at the top, 0 at the bottom).
/// Motion runs on unscaled time, so a paused game scrolls as usual.
/// </summary>
public sealed class ScrollRect : Component,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ICopyAware
{
    Vec2 pointerStart;
    Vec2 contentStart;
    Vec2 previousPosition;
    Rect previousViewBounds;
    Rect previousContentBounds;
    bool hasPrevious;
    Rect viewBounds;
    Rect contentBounds;

    public RectTransform? content { get; set; }

    RectTransform? viewportValue;

    /// <summary>The visible window; its own rectangle when not set.</summary>
    public RectTransform? viewport
    {
        get => viewportValue;
        set
        {
            viewportValue = value;
            EnsureClip();
        }
    }

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the spring takes to pull the content back (roughly).</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>Adds a clip to the viewport when the view wakes, if it has none.</summary>
    public bool clipToViewport { get; set; } = true;

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vec2 velocity { get; set; }

    public bool dragging { get; private set; }

    public UIEvent<Vec2> onValueChanged { get; private set; } = new();

    RectTransform viewRect => viewport ?? this.rectTransform;

    public Vec2 normalizedPosition => new(0f, verticalNormalizedPosition);

    /// <summary>1 with the content's top at the view's top, 0 with its bottom at the view's bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            if (contentBounds.height <= viewBounds.height + 0.001f)
            {
                return viewBounds.yMin > contentBounds.yMin + 0.001f ? 1f : 0f;
            }
            return (viewBounds.yMin - contentBounds.yMin) / (contentBounds.height - viewBounds.height);
        }
        set
        {
            if (content == null)
            {
                return;
            }
            UpdateBounds();
            float hidden = contentBounds.height - viewBounds.height;
            float wantedMin = viewBounds.yMin - value * hidden;
            float shift = wantedMin - contentBounds.yMin;
            if (MathF.Abs(shift) > 0.0001f)
            {
                var p = content.anchoredPosition;
                content.anchoredPosition = new Vec2(p.X, p.Y + shift);
                UpdateBounds();
            }
        }
    }

    public void StopMovement() => velocity = Vec2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            velocity = Vec2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsActive())
        {
            return;
        }
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out pointerStart);
        contentStart = content!.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != 0 || !IsActive())
        {
            return;
        }
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var cursor))
        {
            return;
        }
        UpdateBounds();
        var delta = cursor - pointerStart;
        var position = contentStart + (vertical ? new Vec2(0f, delta.Y) : Vec2.Zero);
        var offset = CalculateOffset(position - content!.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic && offset.Y != 0f)
        {
            position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || !vertical)
        {
            return;
        }
        UpdateBounds();
        var wheel = eventData.scrollDelta;
        float notches = MathF.Abs(wheel.Y) >= MathF.Abs(wheel.X) ? wheel.Y : wheel.X;
        // Wheel up shows what is above: the content goes down. The wheel never pulls past an end.
        var position = content!.anchoredPosition - new Vec2(0f, notches * scrollSensitivity);
        if (movementType != MovementType.Unrestricted)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }
        velocity = Vec2.Zero;
        SetContentPosition(position);
    }

    protected override void Awake() => EnsureClip();

    void EnsureClip()
    {
        if (clipToViewport && ownerOrNull != null && awoken && viewRect.gameObject.GetComponent<RectMask2D>() == null)
        {
            viewRect.gameObject.AddComponent<RectMask2D>();
        }
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vec2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vec2.Zero);
        if (!dragging && dt > 0f && (offset != Vec2.Zero || velocity != Vec2.Zero))
        {
            var position = content.anchoredPosition;
            var v = velocity;
            if (movementType == MovementType.Elastic && offset.Y != 0f)
            {
                float speed = v.Y;
                position.Y = SmoothDamp(position.Y, position.Y + offset.Y, ref speed, elasticity, dt);
                v.Y = MathF.Abs(speed) < 1f ? 0f : speed;
            }
            else if (inertia)
            {
                v.Y *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v.Y) < 1f)
                {
                    v.Y = 0f;
                }
                position.Y += v.Y * dt;
            }
            else
            {
                v = Vec2.Zero;
            }
            v.X = 0f;
            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                position += CalculateOffset(position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (dragging && inertia && dt > 0f)
        {
            var measured = (content.anchoredPosition - previousPosition) / dt;
            velocity = Vec2.Lerp(velocity, measured, MathF.Min(1f, dt * 10f));
        }
        UpdateBounds();
        if (!hasPrevious || viewBounds != previousViewBounds || contentBounds != previousContentBounds || content.anchoredPosition != previousPosition)
        {
            bool first = !hasPrevious;
            RememberPosition();
            if (!first)
            {
                onValueChanged.Invoke(normalizedPosition);
            }
        }
    }

    void RememberPosition()
    {
        hasPrevious = true;
        previousPosition = content!.anchoredPosition;
        previousViewBounds = viewBounds;
        previousContentBounds = contentBounds;
    }

    bool IsActive() => isActiveAndEnabled && content != null;

    void SetContentPosition(Vec2 position)
    {
        if (!vertical)
        {
            position.Y = content!.anchoredPosition.Y;
        }
        position.X = content!.anchoredPosition.X;
        if (position != content.anchoredPosition)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>The view's rectangle in its own units, and the content's in the same units (at least the view's height).</summary>
    void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content == null)
        {
            contentBounds = default;
            return;
        }
        Span<Vec3> corners = stackalloc Vec3[4];
        content.GetWorldCorners(corners);
        var toView = view.transform.worldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var c = Vec3.Transform(corners[i], toView);
            x0 = MathF.Min(x0, c.X);
            y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X);
            y1 = MathF.Max(y1, c.Y);
        }
        var bounds = Rect.MinMax(x0, y0, x1, y1);
        // A content shorter than the view behaves like one of the view's height, placed by its pivot.
        float excess = viewBounds.height - bounds.height;
        if (excess > 0f)
        {
            float centreY = bounds.center.Y - excess * (content.pivot.Y - 0.5f);
            bounds = new Rect(bounds.x, centreY - viewBounds.height / 2f, bounds.width, viewBounds.height);
        }
        contentBounds = bounds;
    }

    /// <summary>How far the content would have to move, after moving by <paramref name="delta"/>, to fill the view.</summary>
    Vec2 CalculateOffset(Vec2 delta)
    {
        if (movementType == MovementType.Unrestricted || !vertical)
        {
            return Vec2.Zero;
        }
        float min = contentBounds.yMin + delta.Y;
        float max = contentBounds.yMax + delta.Y;
        float topGap = viewBounds.yMax - max;
        float bottomGap = viewBounds.yMin - min;
        if (topGap > 0.001f)
        {
            return new Vec2(0f, topGap);
        }
        if (bottomGap < -0.001f)
        {
            return new Vec2(0f, bottomGap);
        }
        return Vec2.Zero;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring step towards <paramref name="target"/>.</summary>
    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = 0f;
        }
        return output;
    }

    public void OnCopied(CopyMap map) => onValueChanged = onValueChanged.CopyFor(map);
}

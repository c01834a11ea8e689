using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>What every UI event carries: the event system and whether a handler has used it up.</summary>
public class BaseEventData
{
    internal BaseEventData(EventSystem system) => eventSystem = system;

    public EventSystem eventSystem { get; }

    public GameObject? selectedObject => eventSystem.currentSelectedGameObject;

    /// <summary>Set by a handler that has dealt with the event, so that nothing else acts on it.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;
}

/// <summary>The pointer's state for pointer, drag and scroll events. Positions are window pixels from the lower-left.</summary>
public sealed class PointerEventData : BaseEventData
{
    internal PointerEventData(EventSystem system)
        : base(system)
    {
    }

    /// <summary>0 primary, 1 secondary, 2 middle.</summary>
    public int button { get; internal set; }

    public Vec2 position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vec2 delta { get; internal set; }

    public Vec2 pressPosition { get; internal set; }

    public Vec2 scrollDelta { get; internal set; }

    /// <summary>The UI camera of the canvas pressed (null when it has none).</summary>
    public Camera? pressEventCamera { get; internal set; }

    /// <summary>The UI camera of the canvas under the pointer now.</summary>
    public Camera? enterEventCamera { get; internal set; }

    /// <summary>The graphic hit by the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler), if any.</summary>
    public GameObject? pointerPress { get; internal set; }

    public GameObject? rawPointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    public bool eligibleForClick { get; internal set; }

    /// <summary>Unscaled time of the press.</summary>
    public float clickTime { get; internal set; }

    public int clickCount { get; internal set; }

    /// <summary>False from a potential-drag handler: dragging starts on the first movement.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

public enum MoveDirection
{
    Left,
    Up,
    Right,
    Down,
    None,
}

/// <summary>An arrow-key move sent to the selected object.</summary>
public sealed class AxisEventData : BaseEventData
{
    internal AxisEventData(EventSystem system)
        : base(system)
    {
    }

    public Vec2 moveVector { get; internal set; }

    public MoveDirection moveDir { get; internal set; }
}

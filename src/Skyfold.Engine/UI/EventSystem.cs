using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>
/// Turns the frame's pointer and keyboard (<see cref="Input"/>) into UI events, at the start of the
/// frame. The primary button presses, drags and clicks: the press goes to the nearest handler at or
/// above the top-most graphic under the pointer, a click follows when the release happens over the
/// same handler, and a drag starts once the pointer has moved <see cref="pixelDragThreshold"/>
/// pixels (a drag taken by another object than the pressed one cancels the click). The wheel
/// scrolls what is under the pointer. The keyboard goes to the selected object: it is updated every
/// frame, then Enter submits, Escape cancels and the arrows move, unless the update used the event.
/// </summary>
public sealed class EventSystem
{
    internal enum Kind
    {
        PointerEnter,
        PointerExit,
        PointerDown,
        PointerUp,
        PointerClick,
        InitializePotentialDrag,
        BeginDrag,
        Drag,
        EndDrag,
        Drop,
        Scroll,
        Select,
        Deselect,
        UpdateSelected,
        Submit,
        Cancel,
        Move,
    }

    /// <summary>Presses of the same object closer than this (seconds) count up <see cref="PointerEventData.clickCount"/>.</summary>
    const float DoubleClickTime = 0.3f;

    readonly UISystem ui;
    readonly PointerEventData pointer;
    readonly BaseEventData baseData;
    readonly AxisEventData axis;
    readonly List<GameObject> hovered = new();
    GameObject? lastPressed;
    bool pointerSeen;
    Vec2 lastPointer;
    int keyboardUsedFrame = -1;
    readonly List<KeyboardScope> keyboardScopes = new();
    int scopeSequence;

    internal EventSystem(UISystem ui)
    {
        this.ui = ui;
        pointer = new PointerEventData(this);
        baseData = new BaseEventData(this);
        axis = new AxisEventData(this);
    }

    /// <summary>The event system of the running world.</summary>
    public static EventSystem current => UISystem.current.events;

    /// <summary>Pixels the pointer must move, pressed, before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>The graphic's object under the pointer at the start of this frame (null: none).</summary>
    public GameObject? hoveredGameObject { get; private set; }

    /// <summary>The pointer as the UI saw it this frame.</summary>
    public PointerEventData pointerData => pointer;

    /// <summary>Whether the pointer is over a UI element that catches it (the world behind should then ignore it).</summary>
    public bool IsPointerOverGameObject() => hoveredGameObject != null;

    /// <summary>
    /// True in a frame in which the selected object took the keyboard: its update used the event, or
    /// Enter, Escape or an arrow reached a handler. Keyboard shortcuts of a window check it first.
    /// </summary>
    public bool keyboardUsedThisFrame => keyboardUsedFrame == Time.frameCount;

    /// <summary>The open window drawn in front of every other that takes the keyboard; null: none is open.</summary>
    public KeyboardScope? frontKeyboardScope
    {
        get
        {
            KeyboardScope? front = null;
            for (int i = 0; i < keyboardScopes.Count; i++)
            {
                var s = keyboardScopes[i];
                if (front == null || s.drawOrder > front.drawOrder || (s.drawOrder == front.drawOrder && s.openedSequence > front.openedSequence))
                {
                    front = s;
                }
            }
            return front;
        }
    }

    /// <summary>Whether keys may reach <paramref name="go"/>: it is in the front window, or no window takes the keyboard.</summary>
    public bool HasKeyboard(GameObject go)
    {
        var front = frontKeyboardScope;
        return front == null || front.Contains(go);
    }

    /// <summary>
    /// Whether <paramref name="owner"/> takes this frame's press of <paramref name="key"/>: the key went
    /// down, the owner is in the front window, and nothing else took the keyboard this frame. Taking it
    /// uses the keyboard for the frame, so that one press is answered once, by the window in front.
    /// </summary>
    public bool TakeKeyDown(KeyCode key, GameObject owner)
    {
        if (!Input.GetKeyDown(key) || keyboardUsedThisFrame || !HasKeyboard(owner))
        {
            return false;
        }
        keyboardUsedFrame = Time.frameCount;
        return true;
    }

    internal void AddScope(KeyboardScope scope)
    {
        scope.openedSequence = ++scopeSequence;
        if (!keyboardScopes.Contains(scope))
        {
            keyboardScopes.Add(scope);
        }
        // The selection behind a window that opens is let go at once.
        if (currentSelectedGameObject != null && !HasKeyboard(currentSelectedGameObject))
        {
            SetSelectedGameObject(null);
        }
    }

    internal void RemoveScope(KeyboardScope scope) => keyboardScopes.Remove(scope);

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (ReferenceEquals(selected, currentSelectedGameObject))
        {
            return;
        }
        var previous = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        if (previous != null)
        {
            baseData.Reset();
            Execute(previous, Kind.Deselect, baseData);
        }
        if (selected != null && ReferenceEquals(selected, currentSelectedGameObject))
        {
            baseData.Reset();
            Execute(selected, Kind.Select, baseData);
        }
    }

    internal void Process()
    {
        var selected = currentSelectedGameObject;
        if (selected != null && (selected.destroyed || !selected.activeInHierarchy || !HasKeyboard(selected)))
        {
            SetSelectedGameObject(null);
        }
        ProcessKeyboard();
        ProcessPointer();
    }

    void ProcessKeyboard()
    {
        var selected = currentSelectedGameObject;
        if (selected == null)
        {
            return;
        }
        baseData.Reset();
        Execute(selected, Kind.UpdateSelected, baseData);
        if (baseData.used)
        {
            keyboardUsedFrame = Time.frameCount;
            return;
        }
        selected = currentSelectedGameObject;
        if (selected == null)
        {
            return;
        }
        var move = MoveDirection.None;
        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            move = MoveDirection.Left;
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            move = MoveDirection.Right;
        }
        else if (Input.GetKeyDown(KeyCode.UpArrow))
        {
            move = MoveDirection.Up;
        }
        else if (Input.GetKeyDown(KeyCode.DownArrow))
        {
            move = MoveDirection.Down;
        }
        if (move != MoveDirection.None)
        {
            axis.Reset();
            axis.moveDir = move;
            axis.moveVector = move switch
            {
                MoveDirection.Left => -Vec2.UnitX,
                MoveDirection.Right => Vec2.UnitX,
                MoveDirection.Up => Vec2.UnitY,
                _ => -Vec2.UnitY,
            };
            if (Execute(selected, Kind.Move, axis))
            {
                keyboardUsedFrame = Time.frameCount;
            }
        }
        if (Input.GetKeyDown(KeyCode.Return))
        {
            baseData.Reset();
            if (Execute(selected, Kind.Submit, baseData))
            {
                keyboardUsedFrame = Time.frameCount;
            }
        }
        if (Input.GetKeyDown(KeyCode.Escape) && currentSelectedGameObject != null)
        {
            baseData.Reset();
            if (Execute(currentSelectedGameObject, Kind.Cancel, baseData))
            {
                keyboardUsedFrame = Time.frameCount;
            }
        }
    }

    void ProcessPointer()
    {
        var p = pointer;
        Vec2 position = Input.mousePosition;
        p.delta = pointerSeen ? position - lastPointer : Vec2.Zero;
        pointerSeen = Input.mousePresent;
        lastPointer = position;
        p.position = position;
        var hit = Input.mousePresent ? ui.HitTest(position) : null;
        var over = hit?.gameObject;
        hoveredGameObject = over;
        p.pointerCurrentRaycast = over;
        p.enterEventCamera = hit == null ? null : CameraOf(hit);

        if (Input.GetMouseButtonDown(0))
        {
            Press(over, hit);
        }
        UpdateHover(over);
        if (Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0))
        {
            DragStep();
        }
        else if (Input.GetMouseButtonUp(0))
        {
            DragStep();
            Release(over);
        }
        var wheel = Input.mouseScrollDelta;
        if (wheel != Vec2.Zero && over != null)
        {
            p.scrollDelta = wheel;
            p.Reset();
            ExecuteHierarchy(over, Kind.Scroll, p);
            p.scrollDelta = Vec2.Zero;
        }
    }

    /// <summary>True in a frame whose press landed on a UI element: the colliders under it hear nothing of it.</summary>
    internal bool pressTakenThisFrame => pressTakenFrame == Time.frameCount;

    int pressTakenFrame = -1;

    void Press(GameObject? over, Graphic? hit)
    {
        var p = pointer;
        pressTakenFrame = over != null ? Time.frameCount : -1;
        p.Reset();
        p.button = 0;
        p.eligibleForClick = true;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pressEventCamera = hit == null ? null : CameraOf(hit);

        // Pressing somewhere that cannot take the selection clears it.
        var selectable = GetEventHandler(over, Kind.Select);
        if (!ReferenceEquals(selectable, currentSelectedGameObject))
        {
            SetSelectedGameObject(null);
        }

        var pressed = ExecuteHierarchy(over, Kind.PointerDown, p) ?? GetEventHandler(over, Kind.PointerClick);
        float now = Time.unscaledTime;
        if (pressed != null && ReferenceEquals(pressed, lastPressed) && now - p.clickTime < DoubleClickTime)
        {
            p.clickCount++;
        }
        else
        {
            p.clickCount = 1;
        }
        p.clickTime = now;
        lastPressed = pressed;
        p.pointerPress = pressed;
        p.rawPointerPress = over;
        p.pointerDrag = GetEventHandler(over, Kind.Drag);
        if (p.pointerDrag != null)
        {
            Execute(p.pointerDrag, Kind.InitializePotentialDrag, p);
        }
    }

    void DragStep()
    {
        var p = pointer;
        if (p.pointerDrag == null)
        {
            return;
        }
        if (!p.dragging)
        {
            bool far = !p.useDragThreshold || (p.position - p.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (!far)
            {
                return;
            }
            p.Reset();
            Execute(p.pointerDrag, Kind.BeginDrag, p);
            p.dragging = true;
        }
        if (p.dragging && p.IsPointerMoving() && p.pointerDrag != null)
        {
            if (p.pointerPress != null && !ReferenceEquals(p.pointerPress, p.pointerDrag))
            {
                // Someone else drags: the pressed object lets go without a click.
                p.Reset();
                Execute(p.pointerPress, Kind.PointerUp, p);
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }
            p.Reset();
            Execute(p.pointerDrag, Kind.Drag, p);
        }
    }

    void Release(GameObject? over)
    {
        var p = pointer;
        if (p.pointerPress != null)
        {
            p.Reset();
            Execute(p.pointerPress, Kind.PointerUp, p);
        }
        var clickHandler = GetEventHandler(over, Kind.PointerClick);
        if (p.pointerPress != null && ReferenceEquals(p.pointerPress, clickHandler) && p.eligibleForClick)
        {
            p.Reset();
            Execute(p.pointerPress, Kind.PointerClick, p);
        }
        else if (p.pointerDrag != null && p.dragging && over != null)
        {
            p.Reset();
            ExecuteHierarchy(over, Kind.Drop, p);
        }
        if (p.pointerDrag != null && p.dragging)
        {
            p.Reset();
            Execute(p.pointerDrag, Kind.EndDrag, p);
        }
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
    }

    void UpdateHover(GameObject? over)
    {
        var p = pointer;
        if (over == null || p.pointerEnter == null)
        {
            for (int i = hovered.Count - 1; i >= 0; i--)
            {
                p.Reset();
                Execute(hovered[i], Kind.PointerExit, p);
            }
            hovered.Clear();
            p.pointerEnter = null;
            if (over == null)
            {
                return;
            }
        }
        if (ReferenceEquals(p.pointerEnter, over))
        {
            return;
        }
        var common = CommonRoot(p.pointerEnter, over);
        for (var t = p.pointerEnter?.transform; t != null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            p.Reset();
            Execute(t.gameObject, Kind.PointerExit, p);
            hovered.Remove(t.gameObject);
        }
        p.pointerEnter = over;
        for (var t = over.transform; t != null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            p.Reset();
            Execute(t.gameObject, Kind.PointerEnter, p);
            hovered.Add(t.gameObject);
        }
    }

    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null)
        {
            return null;
        }
        for (var x = a.transform; x != null; x = x.parent)
        {
            for (var y = b.transform; y != null; y = y.parent)
            {
                if (ReferenceEquals(x, y))
                {
                    return x.gameObject;
                }
            }
        }
        return null;
    }

    static Camera? CameraOf(Graphic graphic)
    {
        var canvas = graphic.GetComponentInParent<Canvas>();
        return canvas?.rootCanvas.worldCamera;
    }

    /// <summary>The nearest object, from <paramref name="start"/> up through its parents, with a handler of the kind.</summary>
    internal static GameObject? GetEventHandler(GameObject? start, Kind kind)
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            if (HasHandler(t.gameObject, kind))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    static GameObject? ExecuteHierarchy(GameObject? start, Kind kind, BaseEventData data)
    {
        var target = GetEventHandler(start, kind);
        if (target != null)
        {
            Execute(target, kind, data);
        }
        return target;
    }

    static bool HasHandler(GameObject go, Kind kind)
    {
        if (!go.activeInHierarchy)
        {
            return false;
        }
        int n = go.components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = go.components[i];
            if (c.isActiveAndEnabled && Handles(c, kind))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Sends the event to every enabled handler on <paramref name="target"/>; false if it has none.</summary>
    static bool Execute(GameObject target, Kind kind, BaseEventData data)
    {
        if (target.destroyed || !target.activeInHierarchy)
        {
            return false;
        }
        bool any = false;
        for (int i = 0; i < target.components.Count; i++)
        {
            var c = target.components[i];
            if (!c.isActiveAndEnabled || !Handles(c, kind))
            {
                continue;
            }
            any = true;
            try
            {
                Call(c, kind, data);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
        return any;
    }

    static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.PointerEnter => c is IPointerEnterHandler,
        Kind.PointerExit => c is IPointerExitHandler,
        Kind.PointerDown => c is IPointerDownHandler,
        Kind.PointerUp => c is IPointerUpHandler,
        Kind.PointerClick => c is IPointerClickHandler,
        Kind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        Kind.Drop => c is IDropHandler,
        Kind.Scroll => c is IScrollHandler,
        Kind.Select => c is ISelectHandler,
        Kind.Deselect => c is IDeselectHandler,
        Kind.UpdateSelected => c is IUpdateSelectedHandler,
        Kind.Submit => c is ISubmitHandler,
        Kind.Cancel => c is ICancelHandler,
        Kind.Move => c is IMoveHandler,
        _ => false,
    };

    static void Call(Component c, Kind kind, BaseEventData data)
    {
        switch (kind)
        {
            case Kind.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter((PointerEventData)data); break;
            case Kind.PointerExit: ((IPointerExitHandler)c).OnPointerExit((PointerEventData)data); break;
            case Kind.PointerDown: ((IPointerDownHandler)c).OnPointerDown((PointerEventData)data); break;
            case Kind.PointerUp: ((IPointerUpHandler)c).OnPointerUp((PointerEventData)data); break;
            case Kind.PointerClick: ((IPointerClickHandler)c).OnPointerClick((PointerEventData)data); break;
            case Kind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag((PointerEventData)data); break;
            case Kind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag((PointerEventData)data); break;
            case Kind.Drag: ((IDragHandler)c).OnDrag((PointerEventData)data); break;
            case Kind.EndDrag: ((IEndDragHandler)c).OnEndDrag((PointerEventData)data); break;
            case Kind.Drop: ((IDropHandler)c).OnDrop((PointerEventData)data); break;
            case Kind.Scroll: ((IScrollHandler)c).OnScroll((PointerEventData)data); break;
            case Kind.Select: ((ISelectHandler)c).OnSelect(data); break;
            case Kind.Deselect: ((IDeselectHandler)c).OnDeselect(data); break;
            case Kind.UpdateSelected: ((IUpdateSelectedHandler)c).OnUpdateSelected(data); break;
            case Kind.Submit: ((ISubmitHandler)c).OnSubmit(data); break;
            case Kind.Cancel: ((ICancelHandler)c).OnCancel(data); break;
            case Kind.Move: ((IMoveHandler)c).OnMove((AxisEventData)data); break;
        }
    }
}

/*
 * Relays UI events from the event system to delegates that other code assigns, so a screen can
 * react to an element without writing its own handler component. Most handlers only invoke their
 * matching delegate, and an event whose delegate is null is dropped. Pointer down and up also
 * record their times and the pressed state, which the click handler relies on: it must run after
 * both of them for the same press.
 */
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;
using Skyfold.Engine.UI;

namespace Skyfold.Game.UI;

/// <summary>
/// Passes every pointer, drag, scroll and selection event of its element to an action code can set.
/// A click counts only after a press of at most <see cref="POINT_CLICK_TIME"/> seconds.
/// </summary>
public class CustomEventTrigger : Component,
    IBeginDragHandler, ICancelHandler, IDeselectHandler, IDragHandler, IDropHandler, IEndDragHandler,
    IInitializePotentialDragHandler, IMoveHandler, IPointerClickHandler, IPointerDownHandler,
    IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IScrollHandler, ISelectHandler,
    ISubmitHandler, IUpdateSelectedHandler
{
    public const float POINT_CLICK_TIME = 0.2f;

    // The two press times are floats of the game clock: a press of exactly the limit can come out a
    // few millionths of a second over it. A millisecond is far below one frame.
    const float ClickTimeTolerance = 0.001f;

    /// <summary>
    /// These are plain delegate fields, not events: assigning with = replaces whatever was set
    /// before, while += keeps earlier actions.
    /// </summary>
    public Action<PointerEventData>? onBeginDrag;
    public Action<BaseEventData>? onCancel;
    public Action<BaseEventData>? onDeselect;
    public Action<PointerEventData>? onDrag;
    public Action<PointerEventData>? onDrop;
    public Action<PointerEventData>? onEndDrag;
    public Action<PointerEventData>? onInitializePotentialDrag;
    public Action<AxisEventData>? onMove;
    public Action<PointerEventData>? onPointerClick;
    public Action<PointerEventData>? onPointerDown;
    public Action<PointerEventData>? onPointerEnter;
    public Action<PointerEventData>? onPointerExit;
    public Action<PointerEventData>? onPointerUp;
    public Action<PointerEventData>? onScroll;
    public Action<BaseEventData>? onSelect;
    public Action<BaseEventData>? onSubmit;
    public Action<BaseEventData>? onUpdateSelected;

    /// <summary>
    /// One pair of times serves the whole component, whichever pointer is involved, so a new press
    /// overwrites the last one.
    /// </summary>
    public float pointDownTime;
    public float pointUpTime;

    /// <summary>
    /// True from pointer down until pointer up; leaving the element in between does not clear it.
    /// </summary>
    public bool isPress { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(eventData);

    public void OnCancel(BaseEventData eventData) => onCancel?.Invoke(eventData);

    public void OnDeselect(BaseEventData eventData) => onDeselect?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);

    public void OnDrop(PointerEventData eventData) => onDrop?.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => onInitializePotentialDrag?.Invoke(eventData);

    public void OnMove(AxisEventData eventData) => onMove?.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData)
    {
        // Down at 5.00 and up at 5.15 gives 0.15, within 0.201, so the click passes; up at 5.25
        // gives 0.25 and the click is dropped, though the down and up actions have already run.
        if (pointUpTime - pointDownTime <= POINT_CLICK_TIME + ClickTimeTolerance)
        {
            onPointerClick?.Invoke(eventData);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Time and state are set before the action runs, so a callback reading them sees this
        // press.
        pointDownTime = Time.time;
        isPress = true;
        onPointerDown?.Invoke(eventData);
    }

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter?.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => onPointerExit?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData)
    {
        // Written first here too: the up action can already subtract the two times to get the
        // press length.
        pointUpTime = Time.time;
        isPress = false;
        onPointerUp?.Invoke(eventData);
    }

    public void OnScroll(PointerEventData eventData) => onScroll?.Invoke(eventData);

    public void OnSelect(BaseEventData eventData) => onSelect?.Invoke(eventData);

    public void OnSubmit(BaseEventData eventData) => onSubmit?.Invoke(eventData);

    public void OnUpdateSelected(BaseEventData eventData) => onUpdateSelected?.Invoke(eventData);
}

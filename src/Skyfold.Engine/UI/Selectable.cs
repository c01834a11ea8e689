/*
 * Turns pointer, selection and enable events into one visual state for a pressable control. The
 * handlers record press, hover and selection in flags, and currentSelectionState derives a single
 * state from them on demand. ApplyState then writes that state to the graphic's tint and the
 * transform's scale. Nothing here polls the flags, so whatever changes one must call ApplyState
 * afterwards, and an override of a handler, OnEnable or OnDisable has to call the base method to
 * keep the display in step.
 */
using Skyfold.Engine.Objects;
using Skyfold.Engine.Rendering;

namespace Skyfold.Engine.UI;

/// <summary>The colours a selectable puts over its graphic in each state.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color selectedColor, Color disabledColor)
{
    public static readonly ColorBlock Default = new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        Color.white,
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// Base of the controls the player presses: it can be switched off (<see cref="interactable"/>), takes
/// the selection when pressed, and shows its state on its <see cref="targetGraphic"/> (hover, press,
/// disabled colours) and, with <see cref="pressedScale"/> below 1, by shrinking while held.
/// </summary>
public abstract class Selectable : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Starts true without going through the property, so the first ApplyState comes from OnEnable
    /// or a later event.
    /// </summary>
    bool interactableValue = true;
    bool scaledDown;
    /// <summary>
    /// Meaningful only while scaledDown is true: it holds the scale to return to on release.
    /// </summary>
    Vec3 restScale = Vec3.One;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue == value)
            {
                return;
            }
            interactableValue = value;
            if (!value)
            {
                // Forgets the press, so switching the control back on while the button is still
                // held does not show it pressed. Hover is kept, so it can return straight to
                // Highlighted.
                isPointerDown = false;
            }
            ApplyState();
        }
    }

    /// <summary>The graphic that shows the state (usually the control's background).</summary>
    public Graphic? targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale of the control while it is held down (1: no change).</summary>
    public float pressedScale { get; set; } = 1f;

    public bool isPointerInside { get; private set; }

    public bool isPointerDown { get; private set; }

    public bool hasSelection { get; private set; }

    /// <summary>
    /// The first match wins: Disabled, Pressed, Highlighted, Selected, Normal. A control that is
    /// held, hovered and selected reads Pressed; on release it reads Highlighted, and once the
    /// pointer leaves, Selected. Leaving while still held keeps it Pressed.
    /// </summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (isPointerDown)
            {
                return SelectionState.Pressed;
            }
            if (isPointerInside)
            {
                return SelectionState.Highlighted;
            }
            return hasSelection ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    public bool IsInteractable() => interactableValue && isActiveAndEnabled;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != 0 || !IsInteractable())
        {
            return;
        }
        eventData.eventSystem.SetSelectedGameObject(gameObject);
        isPointerDown = true;
        ApplyState();
    }

    /// <summary>
    /// Unlike OnPointerDown, this does not ask IsInteractable, so a release clears the press even
    /// if the control was disabled meanwhile.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != 0)
        {
            return;
        }
        isPointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        ApplyState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        ApplyState();
    }

    protected override void OnEnable() => ApplyState();

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        hasSelection = false;
        // With the press already cleared the state cannot be Pressed, so a shrunk control gets its
        // scale back here.
        ApplyState();
    }

    /// <summary>Shows the current state on the target graphic and the control's scale.</summary>
    protected void ApplyState()
    {
        var state = currentSelectionState;
        if (targetGraphic != null)
        {
            targetGraphic.stateTint = state switch
            {
                SelectionState.Disabled => colors.disabledColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Highlighted => colors.highlightedColor,
                SelectionState.Selected => colors.selectedColor,
                _ => colors.normalColor,
            };
        }
        if (ownerOrNull == null)
        {
            return;
        }
        bool down = state == SelectionState.Pressed && pressedScale != 1f;
        // Saves the scale only on entering the press. ApplyState also runs during a press, for
        // example on pointer exit; without scaledDown, a scale of 1 with pressedScale 0.9 would go
        // to 0.9, then 0.81, and the resting scale would be lost.
        if (down && !scaledDown)
        {
            restScale = transform.localScale;
            transform.localScale = new Vec3(restScale.X * pressedScale, restScale.Y * pressedScale, restScale.Z);
            scaledDown = true;
        }
        else if (!down && scaledDown)
        {
            // Overwrites any scale set by other code during the press.
            transform.localScale = restScale;
            scaledDown = false;
        }
    }
}

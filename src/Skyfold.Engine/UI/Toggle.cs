/*
 * Adds an on/off value to the pressable base. Clicks and submits go through Flip, which respects
 * interactability, while code that sets the value directly skips that check. Both routes end in
 * Set, which updates the mark and optionally raises the event.
 */
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.UI;

/// <summary>An on/off switch: a click flips it, its <see cref="graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler, ICopyAware
{
    bool on = true;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            Flip();
        }
    }

    public void OnSubmit(BaseEventData eventData) => Flip();

    void Flip()
    {
        if (IsInteractable())
        {
            isOn = !isOn;
        }
    }

    void Set(bool value, bool notify)
    {
        if (on == value)
        {
            // Refreshes the mark even without a change, because assigning graphic does not do so
            // itself.
            ShowMark();
            return;
        }
        // Stored before the event is raised, so listeners reading isOn see the new value.
        on = value;
        ShowMark();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    void ShowMark()
    {
        if (graphic != null)
        {
            graphic.enabled = on;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    public void OnCopied(CopyMap map) => onValueChanged = onValueChanged.CopyFor(map);
}

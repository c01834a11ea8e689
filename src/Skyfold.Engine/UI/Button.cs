using Skyfold.Engine.Objects;

namespace Skyfold.Engine.UI;

/// <summary>A control that runs its <see cref="onClick"/> listeners when clicked (or submitted with Enter while selected).</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler, ICopyAware
{
    public UIEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != 0)
        {
            return;
        }
        Press();
    }

    public void OnSubmit(BaseEventData eventData) => Press();

    void Press()
    {
        if (!IsInteractable())
        {
            return;
        }
        onClick.Invoke();
    }

    public void OnCopied(CopyMap map) => onClick = onClick.CopyFor(map);
}

using Engine.Events;
using Engine.Templates;
using Engine.UI.Events;

namespace Engine.UI.Widgets;

/// <summary>Raises <see cref="OnClick"/> for a click while it is interactable.</summary>
[ComponentId("button")]
public sealed class Button : Selectable, IPointerClickHandler
{
    public EventList OnClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable)
        {
            OnClick.Invoke();
        }
    }
}

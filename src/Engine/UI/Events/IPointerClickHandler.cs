namespace Engine.UI.Events;

/// <summary>Called when the pointer went down and came up over the object (or children without click handlers of their own) without a drag taken elsewhere.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

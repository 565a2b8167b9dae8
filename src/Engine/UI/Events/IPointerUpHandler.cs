namespace Engine.UI.Events;

/// <summary>Called when the pointer that went down on the object or a child is lifted, wherever it is, or a drag taken by another object begins.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

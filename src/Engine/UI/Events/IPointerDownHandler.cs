namespace Engine.UI.Events;

/// <summary>Called when the pointer goes down on the object or a child without a handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

namespace Engine.UI.Events;

/// <summary>Called when the pointer moves during a drag this object began.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

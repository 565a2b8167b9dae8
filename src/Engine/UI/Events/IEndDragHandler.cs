namespace Engine.UI.Events;

/// <summary>Called when the pointer is lifted after a drag this object began.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

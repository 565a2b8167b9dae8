namespace Engine.UI.Events;

/// <summary>Called when a press that this object receives drags for has moved the drag threshold from where it went down.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

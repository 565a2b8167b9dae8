namespace Engine.UI.Events;

/// <summary>Called when a pressed pointer comes over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

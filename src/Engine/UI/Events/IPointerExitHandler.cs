namespace Engine.UI.Events;

/// <summary>Called when a pressed pointer leaves the object and its children, or is lifted.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

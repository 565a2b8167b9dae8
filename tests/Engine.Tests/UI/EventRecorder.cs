/*
 * Records pointer events for tests to assert on: each handler passes its kind to Write, which
 * keeps the event and appends a line to the log, so the log shows the order of arrival.
 */
using Engine.Core;
using Engine.UI.Events;

namespace Engine.Tests.UI;

/// <summary>Writes every pointer event it gets as "object:Kind" into a shared log.</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Each recorder starts with a list of its own; assign one list to several recorders to see the
    /// order of events across objects.
    /// </summary>
    public List<string> Log { get; set; } = [];

    /// <summary>
    /// Null until the first event, then replaced by each later one of whatever kind.
    /// </summary>
    public PointerEventData? LastEvent { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Write("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Write("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Write("Click", eventData);

    public void OnPointerEnter(PointerEventData eventData) => Write("Enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Write("Exit", eventData);

    public void OnBeginDrag(PointerEventData eventData) => Write("BeginDrag", eventData);

    public void OnDrag(PointerEventData eventData) => Write("Drag", eventData);

    public void OnEndDrag(PointerEventData eventData) => Write("EndDrag", eventData);

    private void Write(string kind, PointerEventData eventData)
    {
        LastEvent = eventData;
        Log.Add($"{Name}:{kind}");
    }
}

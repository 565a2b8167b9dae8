using Engine.Core;
using Engine.Templates;
using Engine.UI.Events;

namespace Game.Levels.Level015;

/// <summary>Runs its action at the end of a drag that went at least <c>_swipeThreshold</c> screen pixels sideways.</summary>
[ComponentId("level015-swipe-detection")]
public sealed class SwipeDetection : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [SerializeField] private float _swipeThreshold = 100f;

    private Action? _onSwipe;

    public void Init(Action onSwipe) => _onSwipe = onSwipe;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Math.Abs(eventData.Position.X - eventData.PressPosition.X) >= _swipeThreshold)
        {
            _onSwipe?.Invoke();
        }
    }
}

using Engine.Templates;
using Engine.UI.Events;
using Engine.UI.Widgets;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// An item in a scrolling strip. One finger serves two gestures, told apart once, at the drag's begin,
/// by its first movement: along the strip by more than 1.5 times across it scrolls the strip (the
/// whole gesture goes to the strip); anything else picks the item up as a plain draggable would.
/// Levels that carry their own kind of such an item derive from it.
/// </summary>
[ComponentId("draggable-on-scroll-rect")]
public class DraggableObjectOnScrollRect : DraggableBase
{
    private const float AlongOverAcross = 1.5f;

    public ScrollRect? scrollRect;
    public ScrollDirection scrollDirect;

    /// <summary>The current gesture belongs to the strip; kept until the next drag begins.</summary>
    private bool _scrolling;

    public override void OnBeginDrag(PointerEventData? eventData)
    {
        if (scrollRect is not null && eventData is not null)
        {
            var delta = eventData.Delta;
            var along = scrollDirect == ScrollDirection.Vertical ? delta.Y : delta.X;
            var across = scrollDirect == ScrollDirection.Vertical ? delta.X : delta.Y;
            _scrolling = Math.Abs(along) > AlongOverAcross * Math.Abs(across);
            if (_scrolling)
            {
                scrollRect.OnBeginDrag(eventData);
                return;
            }
        }
        BeginCarry();
    }

    public override void OnDrag(PointerEventData? eventData)
    {
        if (scrollRect is not null && _scrolling && eventData is not null)
        {
            scrollRect.OnDrag(eventData);
        }
    }

    public override void OnEndDrag(PointerEventData? eventData)
    {
        if (scrollRect is not null && _scrolling)
        {
            if (eventData is not null)
            {
                scrollRect.OnEndDrag(eventData);
            }
            return;
        }
        EndCarry();
    }

    protected override bool FollowsThisFrame() => !_scrolling;
}

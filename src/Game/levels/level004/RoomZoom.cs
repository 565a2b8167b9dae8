using Engine.Tweening;
using Engine.UI;

namespace Game.Levels.Level004;

/// <summary>The room view's zoom onto the door and back: its scale and anchored y together.</summary>
internal static class RoomZoom
{
    public static Sequence To(RectTransform room, float scale, float y, float duration, Ease ease) =>
        room.World.Tweens.Sequence()
            .Append(room.DOScale(scale, duration).SetEase(ease))
            .Join(room.DOAnchorPosY(y, duration).SetEase(ease))
            .SetTarget(room);
}

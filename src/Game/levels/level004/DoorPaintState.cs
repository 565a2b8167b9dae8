using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level004;

/// <summary>Back in the room, the door is painted with the brush from the paint bucket that slides in.</summary>
public sealed class DoorPaintState(Level004 level, DraggableTool paintBrush, RevealableImage cleanDoor, GameObject bigDirtyDoor, RectTransform smallRoomRect, RectTransform paintBucketRect, GameObject smallDirtyDoor) : IState
{
    private const float ZoomSeconds = 2f;
    private const float BucketSeconds = 2f;
    private const float BucketShownX = 340f;
    private const float BucketHiddenX = 930f;

    public void Enter()
    {
        paintBrush.Init(this, cleanDoor);
        cleanDoor.GameObject.SetActive(true);
        bigDirtyDoor.SetActive(false);
        smallRoomRect.GameObject.SetActive(true);
        RoomZoom.To(smallRoomRect, 1f, 0f, ZoomSeconds, Ease.OutQuad).SetUpdate(true).OnComplete(() =>
        {
            paintBucketRect.GameObject.SetActive(true);
            paintBucketRect.DOAnchorPosX(BucketShownX, BucketSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
        });
    }

    /// <summary>The painted door wins: the clock holds from here, through the correct sign, into the finale.</summary>
    public void SwitchState()
    {
        level.Context.HoldClock();
        level.SwitchState(Level004State.Hall);
    }

    public void Exit()
    {
        cleanDoor.RevealAll();
        smallDirtyDoor.SetActive(false);
        paintBucketRect.DOAnchorPosX(BucketHiddenX, BucketSeconds).SetEase(Ease.InQuad).SetUpdate(true)
            .OnComplete(() => paintBucketRect.GameObject.SetActive(false));
    }
}

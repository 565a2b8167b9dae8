/*
 * Plays the ending as one tween sequence built in Enter, whose completion calls level.Win. That
 * sequence sets the timing, while its callbacks start separate tweens for the knocks, room zooms
 * and shadow flickers, which run beside it. Being outside the main sequence, each of these needs
 * its own SetUpdate(true) to stay on unscaled time.
 */
using System.Numerics;
using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Scene;
using Game.Framework.Core;

namespace Game.Levels.Level004;

/// <summary>
/// The finale, played by itself on unscaled time once the countdown is over: knocks, the lights of the
/// hall flicker, the ghost shoots up, and the level is won.
/// </summary>
public sealed class HallState(Level004 level, RectTransform smallRoomRect, IReadOnlyList<GameObject> knockList, RectTransform ghostRect, CanvasGroup hallObj, Image hallShadowImg) : IState
{
    private const float ZoomScale = 5f;
    private const float ZoomY = -931f;
    private const float GhostY = 931f;

    /// <summary>
    /// Built by the first Knock and kept for the second, which restarts it.
    /// </summary>
    private Sequence? _knockSeq;

    public void Enter()
    {
        level.Context.EndPlay();
        foreach (var knock in knockList)
        {
            knock.SetActive(true);
        }
        hallObj.GameObject.SetActive(true);
        // A callback takes no time in the sequence, so the interval after it must leave room for
        // the tween it starts. Four flicker loops of 0.2 s take 0.8 s and fit in the 1.5 s that
        // follow. The zoom lasts 1 s but gets only 0.5 s, so the hall starts to fade in halfway
        // through it.
        level.World.Tweens.Sequence()
            .AppendCallback(Knock).AppendInterval(2f)
            .AppendCallback(() => ZoomRoom(ZoomScale, ZoomY, 1f)).AppendInterval(0.5f)
            .Append(hallObj.DOFade(1f, 1f))
            .AppendCallback(() => Flicker(4, 0f, 0.2f, withSound: true)).AppendInterval(1.5f)
            .AppendCallback(() => Flicker(6, 0f, 0.1f, withSound: false)).AppendInterval(1f)
            .AppendCallback(() => Flicker(2, 0f, 0.1f, withSound: false)).AppendInterval(0.75f)
            .AppendCallback(() => level.World.Tweens.KillTweensOf(hallShadowImg))
            .Append(hallObj.DOFade(0f, 1f))
            .AppendCallback(() => ZoomRoom(1f, 0f, 1f)).AppendInterval(0.5f)
            .AppendCallback(Knock).AppendInterval(2f)
            .AppendCallback(() => ZoomRoom(ZoomScale, ZoomY, 1f)).AppendInterval(0.5f)
            .Append(hallObj.DOFade(1f, 1f))
            .AppendCallback(() => Flicker(6, 0f, 0.1f, withSound: true)).AppendInterval(1f)
            .AppendCallback(() => Flicker(2, 0f, 0.1f, withSound: false)).AppendInterval(1.5f)
            .Append(ghostRect.DOAnchorPosY(GhostY, 0.2f).OnComplete(GhostAppears))
            .AppendCallback(() => Flicker(4, 0.5f, 0.1f, withSound: true)).AppendInterval(2f)
            .SetUpdate(true)
            .SetTarget(level)
            .OnComplete(level.Win);
    }

    /// <summary>
    /// Nothing follows this step; the level ends through the sequence's OnComplete.
    /// </summary>
    public void SwitchState()
    {
    }

    public void Exit()
    {
    }

    private void Knock()
    {
        level.Context.PlaySound(SoundMenu.Instance?.Clip("slamDoor"));
        if (_knockSeq is not null)
        {
            _knockSeq.Restart();
            return;
        }
        // One run lasts 2.5 s: three scalings of 0.1 s, two gaps of 0.1 s and a hold of 2 s.
        // Indexing 0 to 2 requires at least three entries in knockList. SetAutoKill(false) keeps
        // the finished sequence alive, as Restart needs it.
        _knockSeq = level.World.Tweens.Sequence()
            .Append(knockList[0].Transform.DOScale(1f, 0.1f)).AppendInterval(0.1f)
            .Append(knockList[1].Transform.DOScale(1f, 0.1f)).AppendInterval(0.1f)
            .Append(knockList[2].Transform.DOScale(1f, 0.1f)).AppendInterval(2f)
            .AppendCallback(() =>
            {
                foreach (var knock in knockList)
                {
                    // Back to zero scale, so the marks vanish and can grow again on the next
                    // knock.
                    knock.Transform.LocalScale = Vector3.Zero;
                }
            })
            .SetUpdate(true)
            .SetAutoKill(false)
            .SetTarget(level);
    }

    private void ZoomRoom(float scale, float y, float duration) =>
        RoomZoom.To(smallRoomRect, scale, y, duration, Ease.OutQuad).SetUpdate(true);

    /// <summary>
    /// Yoyo counts each direction as a loop, so an even count ends at the alpha it began with: 4
    /// loops towards 0 go down, up, down, up.
    /// </summary>
    private void Flicker(int loops, float endAlpha, float duration, bool withSound) =>
        hallShadowImg.DOFade(endAlpha, duration)
            .SetEase(Ease.OutBack)
            .SetLoops(loops, LoopType.Yoyo)
            .SetUpdate(true)
            .OnStart(() =>
            {
                if (withSound)
                {
                    level.Context.PlaySound(SoundMenu.Instance?.Clip("electric"));
                }
            });

    private void GhostAppears()
    {
        // Clears the shadow first, so the flicker that follows pulses from 0 to 0.5 and ends at 0.
        UIExtensions.SetImageColorAlpha(hallShadowImg, 0f);
        ghostRect.GameObject.SetActive(true);
        level.Context.PlaySound(SoundMenu.Instance?.Clip("jumpScare"));
    }
}

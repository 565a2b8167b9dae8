/*
 * Plays the ending chosen by two flags on the level, HasWrongItem and HasMergedLastItem, which
 * must be set before Enter. A wrong item leads to a delayed vomit and a loss; otherwise one tween
 * sequence rides the couple in and branches into a win or a crash. Either ride takes 3.25 s from
 * start to Win or Lose.
 */
using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Levels.Level015.States;

/// <summary>
/// The ride: with a wrong item the couple only vomits; otherwise they ride in, and with the merged
/// accessory ride away to win, without it crash to lose.
/// </summary>
public sealed class ResultState(
    Level015 level,
    GameObject? resultObj,
    Image? coupleImg,
    Sprite? loseSpr,
    GameObject? brokenBike,
    GameObject? blackScreen,
    AudioClip? bikeSfx,
    AudioClip? crashSfx,
    AudioClip? ohNoSfx) : IState
{

    public void Enter()
    {
        var tweens = level.World.Tweens;
        if (level.HasWrongItem)
        {
            tweens.DelayedCall(1f, () =>
            {
                level.ShowVomit();
                level.Lose();
            }, unscaled: true).SetTarget(level);
            return;
        }
        resultObj?.SetActive(true);
        if (coupleImg?.RectTransform is not { } couple)
        {
            return;
        }
        // Taken before any tween moves the couple; both the bobbing and the ride away are measured
        // from it.
        var start = couple.AnchoredPosition;
        var merged = level.HasMergedLastItem;
        level.Context.PlaySound(bikeSfx);
        var ride = tweens.Sequence().SetTarget(level);
        if (!merged)
        {
            ride.OnStart(() => coupleImg.Sprite = loseSpr);
        }
        ride.AppendInterval(1f);
        // The bobbing loops without end, so it is started from a callback as its own tween; as a
        // step of the sequence it would hold up everything after it.
        ride.AppendCallback(() => couple.DOAnchorPosY(start.Y + 3f, 0.1f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo));
        ride.Append(couple.DOAnchorPosX(0f, 1f).SetEase(Ease.OutQuad));
        if (merged)
        {
            ride.AppendInterval(0.75f);
            // Leaves by the mirrored distance: a couple that started at X -900 ends at 900.
            ride.Append(couple.DOAnchorPosX(-start.X, 0.5f).SetEase(Ease.InQuad));
            ride.AppendCallback(level.Win);
            return;
        }
        ride.AppendCallback(() => level.Context.PlaySound(crashSfx));
        ride.AppendInterval(0.5f);
        ride.AppendCallback(() => blackScreen?.SetActive(true));
        ride.AppendInterval(0.5f);
        // The swap to the broken bike happens behind the black screen, which is lifted 0.25 s
        // later.
        ride.AppendCallback(() =>
        {
            level.Context.StopSound(bikeSfx);
            coupleImg.GameObject.SetActive(false);
            brokenBike?.SetActive(true);
        });
        ride.AppendInterval(0.25f);
        ride.AppendCallback(() =>
        {
            level.Context.PlaySound(ohNoSfx);
            blackScreen?.SetActive(false);
        });
        ride.AppendCallback(() => level.Lose());
    }

    /// <summary>
    /// Nothing to switch to: the level ends here through Win or Lose.
    /// </summary>
    public void SwitchState()
    {
    }

    public void Exit()
    {
    }
}

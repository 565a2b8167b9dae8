/*
 * Runs the styling scene and owns the answer to whether the couple stands swapped. Enter shows the
 * canvas, connects swipe and double tap to SwitchCharacters, and passes itself to ItemManager,
 * which reads IsReversed as pairs land. ItemManager reports the merge, a wrong item and the end of
 * the styling back through the small forwarding methods here.
 */
using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level015.States;

/// <summary>
/// The styling: the pairs come down while the player swaps the couple by a sideways swipe or a double
/// tap. A swap runs 0.3 s; a swipe or tap during it is ignored, so the two always end on each other's
/// place.
/// </summary>
public sealed class GameplayState(
    Level015 level,
    CanvasGroup? gameplayCanvas,
    ItemManager? itemManager,
    SwipeDetection? swipeDetection,
    TouchableObject? doubleTap,
    GameObject? swapTutorial,
    CharacterAnimator? boy,
    CharacterAnimator? girl) : IState
{
    /// <summary>
    /// Blocks a new swap until the running one ends, since its targets are taken from the current
    /// positions.
    /// </summary>
    private bool _swapping;

    /// <summary>True while the characters stand swapped.</summary>
    public bool IsReversed { get; private set; }

    public void Enter()
    {
        gameplayCanvas?.GameObject.SetActive(true);
        swipeDetection?.Init(SwitchCharacters);
        if (doubleTap is not null)
        {
            doubleTap.onSecondTap = SwitchCharacters;
        }
        if (boy is not null && girl is not null)
        {
            itemManager?.Init(this, boy, girl);
        }
    }

    public void SwitchCharacters()
    {
        if (_swapping || boy is null || girl is null)
        {
            return;
        }
        _swapping = true;
        if (swapTutorial is { ActiveSelf: true })
        {
            swapTutorial.SetActive(false);
        }
        // Flips before the characters move, so a pair landing in the middle of a swap is judged by
        // the new order.
        IsReversed = !IsReversed;
        level.Context.PlaySound(LevelSound.PickItem);
        var boyRect = boy.Rect;
        var girlRect = girl.Rect;
        // Both targets are worked out before either tween runs. With the boy at X -200 and the
        // girl at 200, they end at 200 and -200, each keeping its own Y.
        var boyTo = boyRect.AnchoredPosition with { X = girlRect.AnchoredPosition.X };
        var girlTo = girlRect.AnchoredPosition with { X = boyRect.AnchoredPosition.X };
        var swap = level.World.Tweens.Sequence().SetTarget(level);
        swap.AppendCallback(() => doubleTap?.SetInteractable(false));
        swap.Append(boyRect.DOAnchorPos(boyTo, 0.1f).SetEase(Ease.OutQuad));
        swap.Join(girlRect.DOAnchorPos(girlTo, 0.1f).SetEase(Ease.OutQuad));
        // Added to the 0.1 s move, this makes up the 0.3 s during which input is ignored.
        swap.AppendInterval(0.2f);
        swap.AppendCallback(() =>
        {
            doubleTap?.SetInteractable(true);
            _swapping = false;
        });
    }

    public void SetHasWrongItem() => level.SetHasWrongItem();

    public void SetHasMergedLastItem() => level.SetHasMergedLastItem();

    public void LogFinishAction(string step, StepType stepType) => level.LogFinishAction(step, stepType);

    public void SwitchState() => level.SwitchState(level.resultState);

    public void Exit()
    {
        itemManager?.GameObject.SetActive(false);
        // After a wrong item the canvas stays up, as the result state then plays the vomit instead
        // of opening the ride.
        if (level.HasWrongItem || gameplayCanvas is not { } canvas)
        {
            return;
        }
        canvas.DOFade(0f, 1f).SetEase(Ease.OutQuad).OnComplete(() => canvas.GameObject.SetActive(false));
    }
}

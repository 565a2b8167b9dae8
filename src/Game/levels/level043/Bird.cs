/*
 * Runs a bird's one-time escape: the scan in FieldOfView calls PlaySurprise, which hands FlyAway
 * to the action animation as its callback.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Makeover;
using Game.Framework.Level;

namespace Game.Levels.Level043;

/// <summary>A bird on the track: the first time a view cone's radius reaches it, it is startled and flies off.</summary>
[ComponentId("level043-bird")]
public sealed class Bird : Obstacles
{
    private const float FlyToY = 1000f;
    private const float FlySeconds = 0.5f;

    [SerializeField] private SpineAnimator? _spineAnimator;
    [SerializeField] private GameObject? _shadow;
    [SerializeField] private AudioClip? _flySfx;

    private bool _found;

    public void PlaySurprise()
    {
        // The scan repeats every 0.2 s and calls this for a bird still in the circle, so without
        // the flag the reaction would start over.
        if (_found)
        {
            return;
        }
        _spineAnimator?.SetTimeScale(0.5f);
        _spineAnimator?.PlayActionAnim(false, FlyAway);
        _found = true;
    }

    private void FlyAway()
    {
        LevelHandlerBase.ContextOf(this).PlaySound(_flySfx);
        _spineAnimator?.PlayIdleAnim(true);
        _shadow?.SetActive(false);
        // FlyToY is an end position, not a distance: from y = 200 the bird rises 800.
        _rectTransform?.DOAnchorPosY(FlyToY, FlySeconds).SetEase(Ease.InQuad).OnComplete(() => GameObject.SetActive(false));
    }
}

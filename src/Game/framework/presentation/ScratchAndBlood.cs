using System.Collections;
using Engine.Audio;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Framework.Presentation;

/// <summary>
/// The horror levels' lose effect: the lose picture fades in, claw scratches tear across it one after
/// another and fade, then bloody hands appear with a scream. Scratches start empty (fill 0) and the
/// hands transparent; the picture starts hidden or transparent.
/// </summary>
public static class ScratchAndBlood
{
    public const float PictureFadeSeconds = 0.5f;
    public const float ScratchSeconds = 0.2f;
    public const float ScratchStagger = 0.15f;
    public const float ScratchFadeStagger = 0.5f;
    public const float HandsAfterSeconds = 0.5f;
    public const float HandsFadeSeconds = 0.25f;

    /// <summary>
    /// Shows and fades in <paramref name="picture"/> when given (waited for); scratch i fills in
    /// 0.2 s after 0.15·i s and fades out in 0.2 s after 0.5·i s; <paramref name="scratchSound"/>; 0.5 s
    /// later every hand fades in over 0.25 s with <paramref name="screamSound"/>; then
    /// <paramref name="holdSeconds"/> pass before the routine ends.
    /// </summary>
    public static IEnumerator Play(
        Image? picture,
        IReadOnlyList<Image> scratches,
        IReadOnlyList<Image> hands,
        AudioClip? scratchSound,
        AudioClip? screamSound,
        float holdSeconds)
    {
        if (picture is not null)
        {
            picture.GameObject.SetActive(true);
            yield return picture.DOFade(1f, PictureFadeSeconds).WaitForCompletion();
        }
        for (var i = 0; i < scratches.Count; i++)
        {
            scratches[i].DOFillAmount(1f, ScratchSeconds).SetDelay(ScratchStagger * i);
            scratches[i].DOFade(0f, ScratchSeconds).SetDelay(ScratchFadeStagger * i);
        }
        SoundManager.Instance?.PlaySfx(scratchSound);
        yield return new WaitForSeconds(HandsAfterSeconds);
        foreach (var hand in hands)
        {
            hand.DOFade(1f, HandsFadeSeconds);
        }
        SoundManager.Instance?.PlaySfx(screamSound);
        yield return new WaitForSeconds(holdSeconds);
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Game.Levels.Level118;

/// <summary>The keypad's press: a quick squash and back, snapping a press still playing to its end first.</summary>
internal static class KeyPress
{
    private const float Seconds = 0.1f;
    private static readonly Vector3 Pressed = new(0.85f, 0.85f, 1f);

    public static Tween Play(Transform key, Tween? running, object owner)
    {
        if (running is { IsPlaying: true })
        {
            running.Complete();
        }
        return key.World.Tweens.Sequence().SetTarget(owner)
            .Append(key.DOScale(Pressed, Seconds).SetEase(Ease.OutBack))
            .Append(key.DOScale(Vector3.One, Seconds).SetEase(Ease.Linear));
    }
}

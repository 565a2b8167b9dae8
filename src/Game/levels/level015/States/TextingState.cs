/*
 * Plays the chat as one sequence with a nested sequence per message, then moves the level on to
 * the styling, whose start calls Exit here and fades the chat out.
 */
using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Levels.Level015.States;

/// <summary>The chat: each message fades in a second after the one before; half a second after the last, the styling starts.</summary>
public sealed class TextingState(Level015 level, CanvasGroup? textingCanvas, IReadOnlyList<CanvasGroup> messageList, AudioClip? messageSound) : IState
{
    public void Enter()
    {
        var sequence = level.World.Tweens.Sequence().SetTarget(level);
        foreach (var message in messageList)
        {
            sequence.Append(ShowMessage(message));
        }
        sequence.AppendInterval(0.5f);
        sequence.AppendCallback(SwitchState);
    }

    public Sequence ShowMessage(CanvasGroup message)
    {
        // Half a second of waiting plus half a second of fading makes 1 s per message, so three
        // messages reach the styling after 3.5 s.
        var show = level.World.Tweens.Sequence();
        show.AppendInterval(0.5f);
        // The sound is tied to the fade's start, so it doesn't play during the wait.
        show.Append(message.DOFade(1f, 0.5f).OnStart(() => level.Context.PlaySound(messageSound)));
        return show;
    }

    public void SwitchState() => level.SwitchState(level.gameplayState);

    public void Exit()
    {
        if (textingCanvas is { } canvas)
        {
            canvas.DOFade(0f, 1f).SetEase(Ease.OutQuad).OnComplete(() => canvas.GameObject.SetActive(false));
        }
    }
}

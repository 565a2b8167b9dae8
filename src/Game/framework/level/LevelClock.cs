using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Framework.Level;

/// <summary>
/// The level's countdown: the time left shown every second, the last ten seconds ticking and pulsing
/// red, the time-out offer the first time it reaches zero (where the remote switch allows), and the
/// end of play when it runs out for good. Its routine runs on the controller that owns it.
/// </summary>
internal sealed class LevelClock(Behaviour owner, LevelClock.Parts parts, IActionPopup? timeOutOffer, LevelClock.Ending ending)
{
    /// <summary>What the clock shows and sounds; all optional, as a tool's scene may have none.</summary>
    public readonly record struct Parts(GameObject? CountDownUI, TextLabel? RemainTimeText, AudioClip? TikTokSfx);

    /// <summary>What the controller does at the clock's turns: the time-out offer's reward, play ending on time, and the loss half a second later.</summary>
    public readonly record struct Ending(Action TakeOffer, Action TimeUp, Action Lost);

    private const float LoseDelay = 0.5f;
    private static readonly TimeSpan Warning = TimeSpan.FromSeconds(10);

    // The wait is only read, never changed, so one serves every tick of the clock.
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly CountdownTexts _texts = new();
    private Routine? _routine;
    private TimeSpan _remain;
    private int _playedSeconds;
    private bool _offered;

    public TimeSpan Remain => _remain;

    /// <summary>Whole seconds counted by the ticks; pauses and granted time do not count.</summary>
    public int PlayedSeconds => _playedSeconds;

    public bool IsRunning => _routine is { IsRunning: true };

    public void Set(TimeSpan remain) => _remain = remain;

    public void Add(TimeSpan more) => _remain += more;

    /// <summary>Counts on from the time left.</summary>
    public void Restart()
    {
        Stop();
        _routine = owner.StartRoutine(CountDown());
    }

    public void Stop() => _routine?.Stop();

    public void Show(bool shown) => parts.CountDownUI?.SetActive(shown);

    private IEnumerator CountDown()
    {
        while (_remain >= TimeSpan.Zero)
        {
            if (parts.RemainTimeText is { } text)
            {
                text.Text = _texts.For(_remain);
            }
            yield return OneSecond;
            _remain -= TimeSpan.FromSeconds(1);
            _playedSeconds++;
            if (_remain <= Warning)
            {
                SoundManager.Instance?.PlaySfx(parts.TikTokSfx);
                PulseRemainTime();
            }
            if (_remain == TimeSpan.Zero && !_offered && OutsideServices.Current.RemoteBool(RemoteConfigKeys.EnablePopupTimeOut) && timeOutOffer is not null)
            {
                timeOutOffer.Init(ending.TakeOffer);
                timeOutOffer.Show();
                _offered = true;
                yield return new WaitWhile(() => timeOutOffer.IsActiveAndEnabled);
            }
        }
        ending.TimeUp();
        yield return new WaitForSeconds(LoseDelay);
        ending.Lost();
    }

    private void PulseRemainTime()
    {
        var label = parts.RemainTimeText;
        if (label is null)
        {
            return;
        }
        var tweens = owner.World.Tweens;
        var sequence = tweens.Sequence().SetTarget(label);
        sequence.Append(label.Transform.DOScale(1.1f, 0.25f));
        sequence.Join(tweens.To(() => label.Color, c => label.Color = c, new Engine.Rendering.Color(1, 0, 0), 0.25f)
            .OnComplete(() => tweens.To(() => label.Color, c => label.Color = c, Engine.Rendering.Color.White, 0.25f).SetTarget(label)));
        sequence.Append(label.Transform.DOScale(1f, 0.25f));
    }
}

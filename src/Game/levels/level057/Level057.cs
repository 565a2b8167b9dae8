using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Tasks;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level057;

/// <summary>
/// A crocodile in socks closes in on a girl. What wins and what loses is task data of the scene; the
/// script watches the two tasks, runs a countdown of its own beside the level's (when it runs out the
/// crocodile bites), and gives the scene the crocodile's and the girl's reactions to wire to its events.
/// </summary>
[ComponentId("level057")]
public sealed class Level057 : LevelHandlerBase
{
    private const float CountdownDelay = 2f;
    private const float OwnBiteDelay = 0.1f;
    private const float ExpiredLoseDuration = 0.5f;
    private const float ScreamAfterBite = 0.2f;

    /// <summary>Shown when the task data names no hint, so a paid hint always shows something.</summary>
    private const string DefaultHint = "lv57_hint_default";

    [SerializeField] private LevelTask? _winTask;
    [SerializeField] private LevelTask? _loseTask;
    [SerializeField] private LevelAction? _socksAction;

    [SerializeField] private SkeletonGraphic? _crocAnimation;
    [SerializeField] private MixAndMatchGraphic? _crocMixAndMatchGraphic;
    [SerializeField] private string _scare1_socks = "scare1_socks";
    [SerializeField] private string _scare2_socks = "scare2_socks";
    [SerializeField] private string _bite_socks = "bite_socks";
    [SerializeField] private string _scare1 = "scare1";
    [SerializeField] private string _scare2 = "scare2";
    [SerializeField] private string _bite = "bite";
    [SerializeField] private string _burn = "burn";
    [SerializeField] private List<string> _fireEyeSkin = [];
    [SerializeField] private List<string> _stunEyeSkin = [];
    [SerializeField] private List<string> _heartEyeSkin = [];

    [SerializeField] private GameObject? _winAnimation;

    [SerializeField] private AudioClip? _crocSound;
    [SerializeField] private AudioClip? _biteSound;
    [SerializeField] private AudioClip? _girlBreathingSound;
    [SerializeField] private AudioClip? _girlScreemingSound;

    [SerializeField] private float _countDuration = 20f;
    [SerializeField] private Image? _progressBar;
    [SerializeField] private float _winDuration = 2f;
    [SerializeField] private float _loseDuration = 1.5f;

    private float _remainTime;
    private bool _countdownExpired;
    private bool _countdownHeld;
    private Routine? _countdown;
    private List<LevelAction> _notKeyActions = [];

    /// <summary>Won or skipped: the girl is safe.</summary>
    private bool Safe => Won || Skipped;

    /// <summary>A result of the level's, or the crocodile's countdown run out.</summary>
    private bool IsOver => HasOutcome || _countdownExpired;

    private bool LoseTaskDone => _loseTask is { } task && (task.Actions.Count > 0 || task.KeyActions.Count > 0) && task.IsDone;

    public override void Initialize()
    {
        base.Initialize();
        if (_countDuration <= 0f)
        {
            throw new InvalidOperationException($"{Name}: the crocodile's countdown lasts {_countDuration} s");
        }
        SetObjective();
    }

    /// <summary>The tasks outlive the scene: every action of them starts the play not done.</summary>
    public override void StartLevel()
    {
        var actions = new[] { _winTask, _loseTask }.OfType<LevelTask>().SelectMany(task => task.Actions.Concat(task.KeyActions));
        foreach (var action in actions.Append(_socksAction).OfType<LevelAction>())
        {
            action.IsDone = false;
        }
        base.StartLevel();
        PlaySound(_crocSound);
        StartRoutine(StartCountdownLater());
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || (_winTask?.IsDone ?? false));
        Win();
        SetInteractable(false);
        ResetCountDown();
    }

    /// <summary>The lose task done, or the crocodile's countdown run out. A lose task with nothing in it is no way to lose.</summary>
    public override IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => LoseTaskDone || _countdownExpired);
        Lose();
        ResetCountDown();
    }

    public override IEnumerator ShowWinEffect()
    {
        yield return new WaitForSeconds(1.5f);
        _winAnimation?.SetActive(true);
        yield return new WaitForSeconds(_winDuration);
    }

    public override IEnumerator ShowLoseEffect() => Pause(_loseDuration);

    /// <summary>The pending win action the player can do next: the deepest unfinished prerequisite of the first blocked one.</summary>
    public override void ShowHint()
    {
        var key = HintAction()?.LocalizeHintKey;
        ShowTextHint(string.IsNullOrEmpty(key) ? DefaultHint : key);
    }

    /// <summary>A skip wins: the first key action finishes with its scene events; a win task without one wins all the same.</summary>
    public override void ForceWin()
    {
        base.ForceWin();
        ResetCountDown();
        if (_winTask?.KeyActions.FirstOrDefault() is { } key)
        {
            key.Finish();
        }
    }

    /// <summary>Reports a finished action as a step: a win action is key, another whose name says "lose" is wrong.</summary>
    public void LogActionEvent(LevelAction action)
    {
        var step = action.Name.Replace("Action_", "", StringComparison.OrdinalIgnoreCase);
        var type = _winTask?.Actions.Contains(action) == true
            ? StepType.Key_Step
            : step.Contains("lose", StringComparison.OrdinalIgnoreCase) ? StepType.Wrong_Step : StepType.Normal_Step;
        LogFinishAction(step, type);
    }

    public void SetCrocFire() => _crocMixAndMatchGraphic?.ApplySkin(_fireEyeSkin, true);

    public void SetCrocHeart() => _crocMixAndMatchGraphic?.ApplySkin(_heartEyeSkin, true);

    public void SetCrocStun() => _crocMixAndMatchGraphic?.ApplySkin(_stunEyeSkin, true);

    public void SetCrocAnimScare1() => PlayCroc(SocksOff ? _scare1 : _scare1_socks, true);

    public void SetCrocAnimScare2()
    {
        _crocMixAndMatchGraphic?.ApplySkin(["default"], false);
        PlayCroc(SocksOff ? _scare2 : _scare2_socks, true);
    }

    /// <summary>The bite, after <paramref name="delay"/> seconds of real time.</summary>
    public void SetCrocAnimBite(float delay) =>
        World.Tweens.DelayedCall(delay, () => StartRoutine(Bite()), unscaled: true).SetTarget(this);

    public void SetCrocAnimBurn() => PlayCroc(_burn, true);

    public void SetCrocScare1NoSocks() => PlayCroc(_scare1, true);

    public void SetCrocScare2NoSocks()
    {
        if (!IsBiting)
        {
            PlayCroc(_scare2, true);
        }
    }

    public void SetCrocScare2Socks()
    {
        if (!IsBiting)
        {
            PlayCroc(_scare2_socks, true);
        }
    }

    public void StopBGM() => Bgm.Instance?.Stop();

    public void PlaySfxGirlBreathing()
    {
        if (!Safe)
        {
            PlaySound(_girlBreathingSound);
        }
    }

    public void PlaySfxGirlScreeming() => PlaySound(_girlScreemingSound);

    /// <summary>Holds the crocodile's countdown where it is; held before it has started, it does not start.</summary>
    public void ResetCountDown()
    {
        StopRoutine(_countdown);
        _countdown = null;
        _countdownHeld = true;
    }

    /// <summary>Gives the crocodile's countdown its whole time again; once the level has a result it stays as it is.</summary>
    public void ContinueCouting()
    {
        ResetCountDown();
        if (!IsOver)
        {
            _countdownHeld = false;
            _countdown = StartRoutine(OwnCountdown());
        }
    }

    protected override void OnDestroy() => World.Tweens.KillTweensOf(this);

    private bool SocksOff => _socksAction is { IsDone: true };

    private bool IsBiting =>
        _crocAnimation?.AnimationState?.GetCurrent(0)?.Animation.Name.Contains("bite", StringComparison.OrdinalIgnoreCase) == true;

    private void PlayCroc(string animation, bool loop) => _crocAnimation?.AnimationState?.SetAnimation(0, animation, loop);

    private IEnumerator StartCountdownLater()
    {
        yield return new WaitForSeconds(CountdownDelay);
        if (!IsOver && !_countdownHeld && _countdown is null)
        {
            _countdown = StartRoutine(OwnCountdown());
        }
    }

    /// <summary>Fills the bar as the time goes; at zero, unless the girl is safe or a bite is on already, the crocodile bites.</summary>
    private IEnumerator OwnCountdown()
    {
        _remainTime = _countDuration;
        while (_remainTime > 0f)
        {
            yield return null;
            if (Safe)
            {
                yield break;
            }
            _remainTime -= World.Time.DeltaTime;
            if (_progressBar is not null)
            {
                _progressBar.FillAmount = Math.Clamp((_countDuration - _remainTime) / _countDuration, 0f, 1f);
            }
        }
        _countdown = null;
        if (Safe)
        {
            yield break;
        }
        if (!IsBiting)
        {
            SetInteractable(false);
            SetCrocAnimBite(OwnBiteDelay);
            _loseDuration = ExpiredLoseDuration;
        }
        _countdownExpired = true;
    }

    private IEnumerator Bite()
    {
        PlayCroc(SocksOff ? _bite : _bite_socks, false);
        PlaySound(_biteSound);
        yield return new WaitForSeconds(ScreamAfterBite);
        PlaySound(_girlScreemingSound);
    }

    private LevelAction? HintAction()
    {
        if (_winTask is not { } task)
        {
            return null;
        }
        _notKeyActions = [.. task.Actions.Where(action => !task.KeyActions.Contains(action))];
        var pending = _notKeyActions.Where(action => !action.IsDone).ToList();
        if (pending.Count == 0)
        {
            // With every other action done, or none in the task, the key action is what is left.
            return task.KeyActions.FirstOrDefault();
        }
        var blocked = pending.FirstOrDefault(action => action.Requirement is not null);
        if (blocked?.Requirement is not { Passed: false } || FirstPending(blocked) is not { } current)
        {
            return Random.TryPick(pending, out var any) ? any : null;
        }
        while (current.HaveRequirement && FirstPending(current) is { } deeper)
        {
            current = deeper;
        }
        return current;
    }

    /// <summary>The first not-done action the action's requirement lists; none when it has no requirement or lists tasks only.</summary>
    private static LevelAction? FirstPending(LevelAction action) => action.Requirement?.Actions.FirstOrDefault(required => !required.IsDone);
}

using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Level;

namespace Game.Levels.Level043;

/// <summary>
/// Red light, green light: the runner runs along a track that scrolls towards the finish, and holding
/// the hold button stops it. At marks on the track the doll plays a ten-second cycle: its sound with
/// its back turned, a turn with its eyes shut, then open eyes and two view cones that see a runner
/// who moves. The finish, reached after a fixed time of running, wins; being seen loses.
/// </summary>
[ComponentId("level043")]
public sealed class Level043 : LevelHandlerBase
{
    private const float RunInSeconds = 2f;
    private const float ShiftDistance = 100f;
    private const float ShiftSeconds = 0.5f;
    private const float TutorialShownAfter = 2f;
    private const float TutorialHiddenAfter = 9f;
    private const float EyesShutAt = 5.1f;
    private const float EyesOpenAt = 6f;
    private const float LookAt = 6.5f;
    private const float LookAwayAt = 9f;
    private const float CycleEndsAt = 10f;
    private const float ViewRadius = 5f;
    private const float ViewTurnSeconds = 1f;
    private const float ConfettiPause = 0.5f;

    [SerializeField] private string _hintLocalizeKey = "";
    [SerializeField] private HoldButton? _holdBtn;
    [SerializeField] private Player043? _player;
    [SerializeField] private RectTransform? _layoutRect;
    [SerializeField] private float _layoutTarget;
    [SerializeField] private float _duration;
    [SerializeField] private SkyScroll? _skyScroll;
    [SerializeField] private float _skyScrollSpeed;
    [SerializeField] private Transform? _threshold;
    [SerializeField] private List<DollTrigger> _listTrigger = [];
    [SerializeField] private SpecialObstacle? _mud;
    [SerializeField] private SpecialObstacle? _escalator;
    [SerializeField] private GameObject? _dollBack;
    [SerializeField] private GameObject? _dollFrontEyesShut;
    [SerializeField] private GameObject? _dollFrontEyesOpen;
    [SerializeField] private FieldOfView? _fieldOfViewLeft;
    [SerializeField] private FieldOfView? _fieldOfViewRight;
    [SerializeField] private AudioClip? _dollSfx;
    [SerializeField] private GameObject? _tutorial;
    [SerializeField] private List<GameObject> _confettiArr = [];
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _confettiSfx;

    private Sequence? _dollSeq;
    private Sequence? _layoutSeq;
    private float _layoutElapsed;
    private RectTransform? _playerRect;

    /// <summary>The latest change of the view radius, stopped when the level has its result.</summary>
    private Tween? _viewTween;

    /// <summary>Shifts of the track still running; a release waits for them, as the next run starts where they end.</summary>
    private int _shiftsRunning;
    private bool _runAfterShift;

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        EndRun();
        _player?.PlayWinAnim();
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        EndRun();
    }

    public override IEnumerator ShowWinEffect()
    {
        PlaySound(_winSfx);
        yield return new WaitForSeconds(ConfettiPause);
        foreach (var confetti in _confettiArr)
        {
            confetti.SetActive(true);
        }
        PlaySound(_confettiSfx);
        yield return new WaitForSeconds(ConfettiPause);
        PlaySound(_confettiSfx);
    }

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(HintList.OfKeys(HintOrder.InOrder, _hintLocalizeKey));
        foreach (var trigger in _listTrigger)
        {
            trigger.Init(this, _threshold);
        }
    }

    /// <summary>The runner runs in with play, not while a popup still covers the track; from then on it runs until held.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        _player?.Init(() =>
        {
            Lose();
            EndRun();
        });
        _mud?.Init(_playerRect);
        _escalator?.Init(_playerRect);
        SetLayoutSequence();
        _playerRect?.DOAnchorPosX(0f, RunInSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            if (HasOutcome)
            {
                return;
            }
            _holdBtn?.GameObject.SetActive(true);
            _layoutSeq?.Play();
        });
        _holdBtn?.Init(Stop, Run);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        _layoutSeq?.Pause();
        _dollSeq?.Pause();
        EndRun();
    }

    /// <summary>A new, paused run over the time of running left, from wherever the track is when it first plays.</summary>
    public void SetLayoutSequence()
    {
        if (_layoutRect is null)
        {
            return;
        }
        Sequence? sequence = null;
        sequence = World.Tweens.Sequence()
            .Append(_layoutRect.DOAnchorPosX(_layoutTarget, MathF.Max(0f, _duration - _layoutElapsed)).SetEase(Ease.Linear))
            .SetTarget(this)
            .OnPlay(() => _skyScroll?.SetSpeed(_skyScrollSpeed))
            .OnPause(() => _skyScroll?.SetSpeed(0f))
            .OnKill(() => _layoutElapsed += sequence!.Elapsed)
            .OnComplete(ReachFinish);
        sequence.Pause();
        _layoutSeq = sequence;
    }

    /// <summary>One cycle of the doll; a mark reached while a cycle plays (or after the result) starts nothing.</summary>
    public void Doll(bool showTutorial)
    {
        if (HasOutcome)
        {
            return;
        }
        if (showTutorial)
        {
            World.Tweens.DelayedCall(TutorialShownAfter, () => _tutorial?.SetActive(true), unscaled: true).SetTarget(this);
            World.Tweens.DelayedCall(TutorialHiddenAfter, () => _tutorial?.SetActive(false), unscaled: true).SetTarget(this);
        }
        if (_dollSeq is not null)
        {
            if (!_dollSeq.IsPlaying)
            {
                _dollSeq.Restart();
            }
            return;
        }
        _dollSeq = World.Tweens.Sequence()
            .InsertCallback(0f, () => PlaySound(_dollSfx))
            .InsertCallback(EyesShutAt, () => ShowPose(_dollFrontEyesShut))
            .InsertCallback(EyesOpenAt, () => ShowPose(_dollFrontEyesOpen))
            .InsertCallback(LookAt, () => ShowFov(0f, ViewRadius, ViewTurnSeconds))
            .InsertCallback(LookAwayAt, () => ShowFov(ViewRadius, 0f, ViewTurnSeconds))
            .InsertCallback(CycleEndsAt, () => ShowPose(_dollBack))
            .SetAutoKill(false)
            .SetTarget(this);
    }

    public void ShowFov(float from, float to, float duration)
    {
        var radius = from;
        _viewTween = World.Tweens.To(() => radius, value =>
            {
                radius = value;
                SetViewRadius(value);
            }, to, duration)
            .SetEase(Ease.OutQuad)
            .SetTarget(this);
    }

    protected override void Awake() => _playerRect = _player?.Transform as RectTransform;

    /// <summary>The hold button's press: the runner sits, the track stops, and a stop in the mud or on the escalator moves it on or back.</summary>
    private void Stop()
    {
        _runAfterShift = false;
        _player?.PlayIdleAnim();
        _layoutSeq?.Pause();
        if (_mud?.IsOverlapPlayer() == true)
        {
            Shift(-ShiftDistance);
        }
        if (_escalator?.IsOverlapPlayer() == true)
        {
            Shift(ShiftDistance);
        }
    }

    /// <summary>The hold button's release: the runner runs on, once any shift of the track has ended.</summary>
    private void Run()
    {
        if (HasOutcome)
        {
            return;
        }
        if (_shiftsRunning > 0)
        {
            _runAfterShift = true;
            return;
        }
        _player?.PlayActionAnim(true);
        _layoutSeq?.Play();
    }

    /// <summary>Moves the track under the stopped runner; the finish and the running time left stay as they were.</summary>
    private void Shift(float by)
    {
        if (_layoutRect is null)
        {
            return;
        }
        _layoutSeq?.Kill();
        _shiftsRunning++;
        _layoutRect.DOAnchorPosX(_layoutRect.AnchoredPosition.X + by, ShiftSeconds)
            .OnStart(SetLayoutSequence)
            .OnComplete(() =>
            {
                _shiftsRunning--;
                if (_shiftsRunning == 0 && _runAfterShift)
                {
                    _runAfterShift = false;
                    Run();
                }
            });
    }

    private void ReachFinish()
    {
        Win();
        HoldClock();
        EndRun();
    }

    private void ShowPose(GameObject? pose)
    {
        _dollBack?.SetActive(pose == _dollBack);
        _dollFrontEyesShut?.SetActive(pose == _dollFrontEyesShut);
        _dollFrontEyesOpen?.SetActive(pose == _dollFrontEyesOpen);
    }

    private void SetViewRadius(float radius)
    {
        if (_fieldOfViewLeft is not null)
        {
            _fieldOfViewLeft.viewRadius = radius;
        }
        if (_fieldOfViewRight is not null)
        {
            _fieldOfViewRight.viewRadius = radius;
        }
    }

    /// <summary>
    /// Either result ends the run at once: no more stops, the track and the doll freeze, and the cones
    /// close and look no more, so a win cannot be followed by a sighting. The wait routines end it again,
    /// which changes nothing.
    /// </summary>
    private void EndRun()
    {
        _holdBtn?.GameObject.SetActive(false);
        _layoutSeq?.Pause();
        _dollSeq?.Pause();
        _viewTween?.Kill();
        SetViewRadius(0f);
        _fieldOfViewLeft?.StopScan();
        _fieldOfViewRight?.StopScan();
    }
}

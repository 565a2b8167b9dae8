using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Screens.Localization;

namespace Game.Levels.Level074;

/// <summary>
/// A policeman questions a lineup in eight turns, the questions in random order. The player answers
/// each with its tool dragged onto the men, or with a touch on a man's shirt or shoe; every man reacts
/// and the turn's number of cleared men walk out. After the eighth turn the level is won. A tool of
/// another question does nothing, and only the countdown loses.
/// </summary>
[ComponentId("level074")]
public sealed class Level074 : LevelHandlerBase
{
    private const string DialogKeyPrefix = "lv74_dialog_";
    private const string HintKeyPrefix = "lv74_hint_";
    private const string DefaultHint = "lv74_hint_default";

    [SerializeField] private CanvasGroup? _dialog;
    [SerializeField] private LocalizeText? _dialogText;
    [SerializeField] private Transform? _police;
    [SerializeField] private Transform? _policeStartPosition;
    [SerializeField] private Transform? _policeEndPosition;
    [SerializeField] private Area? _menArea;
    [SerializeField] private Transform? _manSamplePosition;
    [SerializeField] private Transform? _removedPosition;
    [SerializeField] private DraggableObject? _gun;
    [SerializeField] private DraggableObject? _jumpRope;
    [SerializeField] private DraggableObject? _dumbbell;
    [SerializeField] private DraggableObject? _bottle;
    [SerializeField] private DraggableObject? _ruler;
    [SerializeField] private DraggableObject? _tie;
    [SerializeField] private Image? _opacity;
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _whistleSound;
    [SerializeField] private AudioClip? _hmmSound1;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _introSound;
    [SerializeField] private AudioClip? _policeSoundIntro;
    [SerializeField] private AudioClip? _policeSoundOutro;
    [SerializeField] private List<AudioClip> _gunSounds = [];
    [SerializeField] private List<AudioClip> _jumpRopeSounds = [];
    [SerializeField] private List<AudioClip> _gruntSounds = [];

    private readonly List<int> _goodManCount = [1, 2, 1, 3, 2, 1, 1, 1];

    private readonly float _basicMoveTime = 2f;

    /// <summary>The questions not asked yet, in the order they were added.</summary>
    private readonly List<(string Key, Func<IEnumerator> Routine)> _questions = [];

    private List<Level074_Man> _men = [];
    private (string Key, Func<IEnumerator> Routine)? _question;
    private int _questionCount;

    /// <summary>The questions answered so far.</summary>
    private int Turn { get; set; }

    private bool AllAnswered => Turn >= _questionCount;

    /// <summary>The intro starts with play, so it never runs unseen; the clock the controller has just started waits for it.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        BeginAfterIntro(ShowIntro(), InitializeCoroutines);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (Won)
        {
            yield return new WaitForSeconds(2.5f);
        }
    }

    public override IEnumerator ShowLoseEffect() => Pause(2f);

    /// <summary>The question asked last while any is left; during the intro and after the last answer, the default.</summary>
    public override void ShowHint() => ShowTextHint(_question is { } asked && !AllAnswered ? HintKeyPrefix + asked.Key : DefaultHint);

    /// <summary>Draws <paramref name="count"/> distinct integers of [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), in draw order.</summary>
    public List<int> GetRandomInts(int count, int minInclusive, int maxExclusive)
    {
        if (maxExclusive - minInclusive < count)
        {
            Log.Error("Count is bigger than maxExclusive - minInclusive");
            return [];
        }
        var left = Enumerable.Range(minInclusive, maxExclusive - minInclusive).ToList();
        var drawn = new List<int>(count);
        while (drawn.Count < count)
        {
            var index = Random.Range(0, left.Count);
            drawn.Add(left[index]);
            left.RemoveAt(index);
        }
        return drawn;
    }

    protected override void Awake() => _men = [.. GameObject.GetComponentsInChildren<Level074_Man>()];

    private IEnumerator ShowIntro()
    {
        PlaySound(_policeSoundIntro);
        if (_police is not null && _policeStartPosition is not null)
        {
            _police.LocalPosition = _policeStartPosition.LocalPosition;
        }
        yield return new WaitForSeconds(0.2f);
        if (_police is not null && _policeEndPosition is not null)
        {
            yield return _police.DOLocalMove(_policeEndPosition.LocalPosition, 0.8f).SetEase(Ease.OutSine).WaitForCompletion();
        }
        PlaySound(_introSound);
        ShowDialog("lv74_dialog_intro");
        yield return new WaitForSeconds(4f);
        SetObjective();
    }

    /// <summary>Starts the turns; an intro that ends after a skip has won the level starts nothing.</summary>
    private void InitializeCoroutines()
    {
        if (Skipped)
        {
            return;
        }
        ResumeClock();
        SetObjective();
        if (_manSamplePosition is not null && _removedPosition is not null)
        {
            var speed = (_manSamplePosition.Position.X - _removedPosition.Position.X) / _basicMoveTime;
            foreach (var man in _men)
            {
                man.Initialize(_removedPosition, speed);
            }
        }
        _bottle?.OnStartDrag.AddListener(() => PlaySound(_interactSound));
        _questions.Clear();
        _questions.Add(("gun", WaitForGun));
        _questions.Add(("jump_rope", WaitForJumpRope));
        _questions.Add(("shirt", WaitForShirt));
        _questions.Add(("shoe", WaitForShoe));
        _questions.Add(("dumbbell", WaitForDumbbell));
        _questions.Add(("blood", WaitForBlood));
        _questions.Add(("ruler", WaitForRuler));
        _questions.Add(("tie", WaitForTie));
        _questionCount = _questions.Count;
        StartRoutine(ShowQuestions());
    }

    private IEnumerator ShowQuestions()
    {
        while (!AllAnswered && _questions.Count > 0)
        {
            var index = Random.Range(0, _questions.Count);
            var question = _questions[index];
            _question = question;
            _questions.RemoveAt(index);
            ShowDialog(DialogKeyPrefix + question.Key);
            PlaySound(_hmmSound1);
            yield return question.Routine();
            HideDialog();
            yield return new WaitForSeconds(!AllAnswered ? 4f : 2.5f);
        }
        PlaySound(_policeSoundOutro);
        Win();
    }

    private IEnumerator WaitForGun() => WaitForTool(_gun, "gun", man => man.AnimateGun, _gunSounds);

    private IEnumerator WaitForJumpRope() => WaitForTool(_jumpRope, "jump_rope", man => man.AnimateJumpRope, _jumpRopeSounds);

    private IEnumerator WaitForDumbbell() => WaitForTool(_dumbbell, "dumbbell", man => man.AnimateDumbbell, _gruntSounds);

    private IEnumerator WaitForRuler() => WaitForTool(_ruler, "ruler", man => man.AnimateRuler, null);

    private IEnumerator WaitForTie() => WaitForTool(_tie, "tie", man => man.AnimateTie, null);

    /// <summary>The lineup darkens while the blood test runs, and lights up again 3 s after.</summary>
    private IEnumerator WaitForBlood()
    {
        yield return WaitForHeld(_bottle);
        Answer("blood_bottle", man => man.AnimateBottle, null, _bottle, () =>
        {
            HideDialog();
            _opacity?.DOFade(0.8f, 0.2f);
            PlaySound(_mysterySound);
        });
        yield return new WaitForSeconds(3f);
        _opacity?.DOFade(0f, 0.2f);
    }

    private IEnumerator WaitForShirt()
    {
        yield return WaitForTouched(man => man.manShirt);
        Answer("shirt", man => man.AnimateShirt, null, null, null);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_whistleSound);
    }

    private IEnumerator WaitForShoe()
    {
        yield return WaitForTouched(man => man.manShoe);
        Answer("shoe", man => man.AnimateSocks, null, null, null);
    }

    private IEnumerator WaitForTool(DraggableObject? tool, string step, Func<Level074_Man, Func<bool, IEnumerator>> reaction, List<AudioClip>? menSounds)
    {
        yield return WaitForHeld(tool);
        Answer(step, reaction, menSounds, tool, null);
    }

    /// <summary>The first frame the tool is held over a man still in the lineup.</summary>
    private IEnumerator WaitForHeld(DraggableObject? tool)
    {
        yield return new WaitUntil(() => !HasOutcome && tool is not null && tool.IsHeldOver(_menArea));
    }

    /// <summary>A drag across, or a double tap on, the part of any man still in the lineup.</summary>
    private IEnumerator WaitForTouched(Func<Level074_Man, TouchableObject?> part)
    {
        yield return new WaitUntil(() => !HasOutcome && _men.Any(man => part(man) is { } touched && (touched.isDrag || touched.isDoubleTap)));
    }

    /// <summary>
    /// One accepted answer, in the order the men depend on: the cleared men are drawn for this turn
    /// before its hint key goes, and each man's reaction marks him before the cleared ones leave.
    /// </summary>
    private void Answer(string step, Func<Level074_Man, Func<bool, IEnumerator>> reaction, List<AudioClip>? menSounds, DraggableObject? tool, Action? beforeReactions)
    {
        LogFinishAction(step, StepType.Key_Step);
        PlaySound(_interactSound);
        if (menSounds is not null)
        {
            PlayMenSound(menSounds);
        }
        tool?.GameObject.SetActive(false);
        var drawn = GetRandomInts(Math.Min(ClearedThisTurn(), _men.Count), 0, _men.Count);
        Turn++;
        if (AllAnswered)
        {
            HoldClock();
        }
        beforeReactions?.Invoke();
        for (var index = 0; index < _men.Count; index++)
        {
            var man = _men[index];
            man.StartRoutine(reaction(man)(drawn.Contains(index)));
        }
        RemoveGoodMen();
    }

    private int ClearedThisTurn() => Turn >= 0 && Turn < _goodManCount.Count ? _goodManCount[Turn] : 0;

    /// <summary>The men who stay grunt, jump or flinch: one clip each, as far as the list goes.</summary>
    private void PlayMenSound(List<AudioClip> clips)
    {
        var staying = _men.Count - ClearedThisTurn();
        foreach (var clip in clips.Take(Math.Max(staying, 0)))
        {
            PlaySound(clip);
        }
    }

    private void RemoveGoodMen()
    {
        foreach (var man in _men.Where(man => man.removed))
        {
            if (man.manArea is { } area)
            {
                _menArea?.TryRemoveChildArea(area);
                area.GameObject.SetActive(false);
            }
        }
        _men.RemoveAll(man => man.removed);
    }

    private void ShowDialog(string key)
    {
        _dialogText?.SetLanguageId(key);
        if (_dialog is not null)
        {
            World.Tweens.KillTweensOf(_dialog);
            _dialog.DOFade(1f, 0.25f);
        }
    }

    private void HideDialog()
    {
        if (_dialog is not null)
        {
            World.Tweens.KillTweensOf(_dialog);
            _dialog.DOFade(0f, 0.25f);
        }
    }
}

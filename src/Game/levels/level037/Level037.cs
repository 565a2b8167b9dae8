using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Screens.Localization;

namespace Game.Levels.Level037;

/// <summary>
/// A girl needs the toilet and the room must be fixed first, in ten steps whose hint keys are the task
/// list: each step removes its own key and moves the bar, and the empty list wins. Every step is a
/// routine that fires while its item is still held. The girl taken to the toilet too early says why
/// not and goes back; a newspaper on the window without tape tears after 5 s. Only the countdown loses.
/// </summary>
[ComponentId("level037")]
public sealed class Level037 : LevelHandlerBase
{
    private const string PigHandHint = "lv37_hint_pig_hand";
    private const string PigFartHint = "lv37_hint_pig_fart";
    private const string TapToiletHint = "lv37_hint_tap_toilet";
    private const string UnclogHint = "lv37_hint_unclog_toilet";
    private const string WindowHint = "lv37_hint_window";
    private const string GirlSitHint = "lv37_hint_girl_sit";
    private const string ToiletPaperHint = "lv37_hint_toilet_paper";
    private const string CurtainHint = "lv37_hint_curtain";
    private const float TearSeconds = 5f;

    /// <summary>The slap's own end puts the pig on the wall; past this the level puts it there anyway.</summary>
    public const float PigOnWallFallbackSeconds = 2f;

    [SerializeField] private SpineUIAnimationController? _armAnimator;
    [SerializeField] private SpineUIAnimationController? _pigAnimator;
    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private SpineUIAnimationController? _newspaperAnimator;
    [SerializeField] private string _armIdle = "";
    [SerializeField] private string _armRise = "";
    [SerializeField] private string _pigNotFart = "";
    [SerializeField] private string _girlSitPaper = "";
    [SerializeField] private string _girlFinal = "";
    [SerializeField] private string _newspaperAssemble = "";
    [SerializeField] private string _newspaperBreak = "";
    [SerializeField] private string _newspaperIdle = "";
    [SerializeField] private string _newspaperTape = "";

    [SerializeField] private Area? _pigOnWallArea;
    [SerializeField] private Area? _middleToiletArea;
    [SerializeField] private Area? _leftToiletArea;
    [SerializeField] private Area? _stallArea;
    [SerializeField] private Area? _windowArea;
    [SerializeField] private Area? _floorArea;
    [SerializeField] private Area? _cockroachArea;

    [SerializeField] private DraggableObjectOnScrollRect? _curtain;
    [SerializeField] private DraggableObjectOnScrollRect? _pickleballPaddle;
    [SerializeField] private DraggableObjectOnScrollRect? _plunger;
    [SerializeField] private DraggableObjectOnScrollRect? _toothbrush;
    [SerializeField] private DraggableObjectOnScrollRect? _tape;
    [SerializeField] private DraggableObjectOnScrollRect? _toiletPaper;
    [SerializeField] private DraggableObjectOnScrollRect? _bottleCap;
    [SerializeField] private DraggableObjectOnScrollRect? _hand;
    [SerializeField] private DraggableObject? _girl;
    [SerializeField] private DraggableObject? _newspaper;
    [SerializeField] private TouchableObject? _leftToilet;

    [SerializeField] private GameObject? _hitPigAnimation;
    [SerializeField] private GameObject? _cockroachHitAnimation;
    [SerializeField] private GameObject? _cleanFloorAnimation;
    [SerializeField] private GameObject? _armAppearAnimation;
    [SerializeField] private GameObject? _closeSignAppearAnimation;
    [SerializeField] private GameObject? _curtainAnimation;
    [SerializeField] private GameObject? _cleanToilet;
    [SerializeField] private GameObject? _dirtyToilet;

    [SerializeField] private RectTransform? _cockroach;
    [SerializeField] private Transform? _cockroachRender;
    [SerializeField] private List<RectTransform> _cockroachTargets = [];
    [SerializeField] private ParticleEmitter? _fartEffect;
    [SerializeField] private CanvasGroup? _progress;
    [SerializeField] private Image? _progressBar;
    [SerializeField] private CanvasGroup? _dialog;
    [SerializeField] private LocalizeText? _dialogText;
    [SerializeField] private Image? _newspaperRender;

    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _plungerSound;
    [SerializeField] private AudioClip? _fartSound;
    [SerializeField] private AudioClip? _gruntSound1;
    [SerializeField] private AudioClip? _gruntSound2;
    [SerializeField] private AudioClip? _gruntSound3;
    [SerializeField] private AudioClip? _sighSound;
    [SerializeField] private AudioClip? _girlFartSound;
    [SerializeField] private AudioClip? _paperTearSound;
    [SerializeField] private AudioClip? _paperFlutterSound;
    [SerializeField] private AudioClip? _tapeSound;
    [SerializeField] private AudioClip? _pigSound;
    [SerializeField] private AudioClip? _armUpSound;
    [SerializeField] private AudioClip? _armDownSound;

    private readonly HintList<string> _hints = Hints();
    private bool _useTape;
    private int _actionCount;
    private Sequence? _cockroachMove;
    private Tween? _dialogTween;
    private Routine? _resetNewspaper;

    private bool ToiletClean => IsShown(_cleanToilet);

    private bool NewspaperOnWindow => _newspaperRender is { GameObject.ActiveSelf: false };

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        _actionCount = _hints.Count;
        CockroachMove();
        StartRoutine(WaitForPig());
        StartRoutine(WaitForCockroach());
        StartRoutine(WaitForToothbrush());
        StartRoutine(WaitForTapToilet());
        StartRoutine(WaitForCurtain());
        StartRoutine(WaitForWindow());
        StartRoutine(WaitForTape());
        StartRoutine(WaitForGirl());
        StartRoutine(WaitForGirlDragFailWindow());
        StartRoutine(WaitForGirlDragFailDirty());
        StartRoutine(PlayPigSound());
    }

    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || _hints.Count == 0);
    }

    /// <summary>Behind the curtain: a grunt, a fart and a sigh of relief; a skip leaves them out.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (_hints.Count > 0)
        {
            yield break;
        }
        PlaySound(_gruntSound3);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_girlFartSound);
        yield return new WaitForSeconds(2f);
        PlaySound(_sighSound);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>A step that can be taken now: the pig first, the toilet before the girl, the curtain last.</summary>
    private static HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.AtRandom, "lv37_hint_default");
        return hints
            .Add(PigHandHint)
            .Add(PigFartHint, when: () => !hints.Has(PigHandHint))
            .Add(TapToiletHint)
            .Add(UnclogHint, when: () => !hints.Has(PigHandHint) && !hints.Has(TapToiletHint))
            .Add("lv37_hint_clean_floor")
            .Add("lv37_hint_hit_cockroach")
            .Add(WindowHint, when: () => !hints.Has(PigHandHint))
            .Add(GirlSitHint, when: () => !hints.Has(UnclogHint) && !hints.Has(WindowHint))
            .Add(ToiletPaperHint, when: () => !hints.Has(GirlSitHint))
            .Add(CurtainHint, when: () => hints.Count == 1);
    }

    private static bool IsShown(GameObject? item) => item is { ActiveInHierarchy: true };

    private static bool IsShown(Component? item) => item is { GameObject.ActiveInHierarchy: true };

    private void TryRemoveHint(string key)
    {
        if (_hints.Has(key))
        {
            _hints.Done(key);
            UpdateProgressBar();
        }
    }

    private void KeyStep(string hintKey, string step)
    {
        TryRemoveHint(hintKey);
        LogFinishAction(step, StepType.Key_Step);
    }

    /// <summary>The bar shows the share of keys removed; once none is left it fades out.</summary>
    private void UpdateProgressBar()
    {
        if (_progressBar is null)
        {
            return;
        }
        World.Tweens.KillTweensOf(_progressBar);
        _progressBar.DOFillAmount(1f - (_hints.Count / (float)_actionCount), 0.5f).SetDelay(0.25f).OnComplete(() =>
        {
            if (_hints.Count == 0)
            {
                _progress?.DOFade(0f, 0.2f);
            }
        });
    }

    /// <summary>The bubble fades in with its text, stays 2 s and fades out; a new one replaces it from where it is.</summary>
    private void ShowDialog(string key)
    {
        if (_dialogTween is { IsActive: true })
        {
            _dialogTween.Kill();
        }
        _dialogText?.SetLanguageId(key);
        if (_dialog is not { } dialog)
        {
            return;
        }
        _dialogTween = dialog.DOFade(1f, 0.25f).OnComplete(() => _dialogTween = dialog.DOFade(0f, 0.25f).SetDelay(2f));
    }

    /// <summary>The cockroach runs its waypoints in a loop, turning and facing each one as it sets off.</summary>
    private void CockroachMove()
    {
        if (_cockroach is null || _cockroachTargets.Count == 0)
        {
            return;
        }
        var cockroach = _cockroach;
        _cockroachMove = World.Tweens.Sequence();
        foreach (var target in _cockroachTargets)
        {
            var start = _cockroachMove.Duration;
            _cockroachMove.Insert(start, cockroach.DOLocalRotateShortest(target.LocalEulerAngles, 0.1f));
            if (_cockroachRender is not null)
            {
                _cockroachMove.Insert(start, _cockroachRender.DOScale(target.LocalScale, 0f));
            }
            _cockroachMove.Insert(start, cockroach.DOAnchorPos(target.AnchoredPosition, 2f).SetEase(Ease.InOutSine));
        }
        _cockroachMove.SetLoops(-1).SetTarget(cockroach);
    }

    /// <summary>The slap knocks the pig onto the wall, where it farts until the bottle cap plugs it.</summary>
    private IEnumerator WaitForPig()
    {
        var hand = Require(_hand);
        var bottleCap = Require(_bottleCap);
        yield return new WaitUntil(() => hand.IsHeldOver(_middleToiletArea));
        KeyStep(PigHandHint, "pig_slap");
        hand.GameObject.SetActive(false);
        _hitPigAnimation?.SetActive(true);
        StartRoutine(WaitForPigOnWall());

        yield return new WaitUntil(() => bottleCap.IsHeldOver(_pigOnWallArea));
        KeyStep(PigFartHint, "pig_stop_fart");
        bottleCap.GameObject.SetActive(false);
        StopFarting();
        PlaySound(_fartSound);
    }

    /// <summary>
    /// The pig goes up on the wall when the slap's animation completes, or after the fallback if the
    /// scene never says so, so the plunger step cannot be locked out. A cap put on before the pig is
    /// up keeps it quiet once it is.
    /// </summary>
    private IEnumerator WaitForPigOnWall()
    {
        var slapDone = false;
        void OnSlapDone(TrackEntry entry) => slapDone = true;
        var slap = _hitPigAnimation?.GetComponent<SkeletonGraphic>()?.AnimationState;
        if (slap is not null)
        {
            slap.Complete += OnSlapDone;
        }
        var fallbackAt = World.Time.Time + PigOnWallFallbackSeconds;
        yield return new WaitUntil(() => slapDone || IsShown(_pigAnimator) || World.Time.Time >= fallbackAt);
        if (slap is not null)
        {
            slap.Complete -= OnSlapDone;
        }
        _hitPigAnimation?.SetActive(false);
        _pigAnimator?.GameObject.SetActive(true);
        if (!_hints.Has(PigFartHint))
        {
            StopFarting();
        }
    }

    private void StopFarting()
    {
        _pigAnimator?.SetAnimation(_pigNotFart, true);
        _fartEffect?.Stop();
    }

    private IEnumerator WaitForCockroach()
    {
        var paddle = Require(_pickleballPaddle);
        yield return new WaitUntil(() => paddle.IsHeldOver(_cockroachArea));
        KeyStep("lv37_hint_hit_cockroach", "hit_cockroach");
        paddle.GameObject.SetActive(false);
        _cockroachMove?.Kill();
        _cockroachHitAnimation?.SetActive(true);
    }

    private IEnumerator WaitForToothbrush()
    {
        var toothbrush = Require(_toothbrush);
        yield return new WaitUntil(() => toothbrush.IsHeldOver(_floorArea));
        KeyStep("lv37_hint_clean_floor", "clean_floor");
        toothbrush.GameObject.SetActive(false);
        _cleanFloorAnimation?.SetActive(true);
    }

    /// <summary>A double tap on the left toilet calls up the arm; once the pig is on the wall the arm takes the plunger and unclogs the toilet.</summary>
    private IEnumerator WaitForTapToilet()
    {
        var leftToilet = Require(_leftToilet);
        var plunger = Require(_plunger);
        var hand = Require(_hand);
        yield return new WaitUntil(() => leftToilet.isDoubleTap);
        KeyStep(TapToiletHint, "tap_toilet");
        leftToilet.interactable = false;
        _armAppearAnimation?.SetActive(true);
        _closeSignAppearAnimation?.SetActive(true);

        yield return new WaitUntil(() => !hand.GameObject.ActiveSelf);
        yield return new WaitUntil(() => IsShown(_pigAnimator) && plunger.IsHeldOver(_leftToiletArea));
        KeyStep(UnclogHint, "unclog_toilet");
        plunger.GameObject.SetActive(false);
        if (_armAnimator is { } arm)
        {
            arm.SetAnimation(_armRise, false, _ => arm.SetAnimation(_armIdle, true));
        }
        PlaySound(_armUpSound);
        yield return new WaitForSeconds(1f);
        _cleanToilet?.SetActive(true);
        _dirtyToilet?.SetActive(false);
        PlaySound(_plungerSound);
        yield return new WaitForSeconds(0.55f);
        PlaySound(_plungerSound);
        yield return new WaitForSeconds(0.4f);
        PlaySound(_armDownSound);
    }

    /// <summary>The newspaper held over the window sticks there until the tape holds it or its tear timer runs out; each placement restarts the timer.</summary>
    private IEnumerator WaitForWindow()
    {
        var newspaper = Require(_newspaper);
        while (true)
        {
            yield return new WaitUntil(() => newspaper.GameObject.ActiveInHierarchy && !_useTape && newspaper.IsHeldOver(_windowArea));
            LogFinishAction("window_newspaper", StepType.Normal_Step);
            PlaySound(_paperFlutterSound);
            newspaper.OnEndDrag(null);
            if (_newspaperRender is not null)
            {
                _newspaperRender.RaycastTarget = false;
                _newspaperRender.GameObject.SetActive(false);
            }
            if (_newspaperAnimator is { } paper)
            {
                paper.GameObject.SetActive(true);
                paper.SetAnimation(_newspaperAssemble, false, _ => paper.SetAnimation(_newspaperIdle, true));
            }
            StopRoutineIfExist(_resetNewspaper);
            _resetNewspaper = StartRoutine(ResetNewspaper());
        }
    }

    /// <summary>Without tape the newspaper tears off the window and is back where it started, to be placed again.</summary>
    private IEnumerator ResetNewspaper()
    {
        yield return new WaitForSeconds(TearSeconds);
        if (_useTape)
        {
            yield break;
        }
        LogFinishAction("window_newspaper_break", StepType.Normal_Step);
        PlaySound(_paperTearSound);
        var paper = Require(_newspaperAnimator);
        paper.SetAnimation(_newspaperBreak, false, _ =>
        {
            paper.GameObject.SetActive(false);
            _newspaper?.SetInteractable(true);
            if (_newspaperRender is not null)
            {
                _newspaperRender.GameObject.SetActive(true);
                _newspaperRender.RaycastTarget = true;
            }
        });
    }

    private IEnumerator WaitForTape()
    {
        var tape = Require(_tape);
        yield return new WaitUntil(() => NewspaperOnWindow && tape.IsHeldOver(_windowArea));
        KeyStep(WindowHint, "window_covered");
        PlaySound(_tapeSound);
        _useTape = true;
        tape.GameObject.SetActive(false);
        _newspaperAnimator?.SetAnimation(_newspaperTape, false);
        StopRoutineIfExist(_resetNewspaper);
    }

    /// <summary>With the toilet clean and the window covered she sits; then she wants the toilet paper.</summary>
    private IEnumerator WaitForGirl()
    {
        var girl = Require(_girl);
        var toiletPaper = Require(_toiletPaper);
        yield return new WaitUntil(() => ToiletClean && _useTape && girl.IsHeldOver(_middleToiletArea));
        KeyStep(GirlSitHint, "girl_sit");
        girl.GameObject.SetActive(false);
        _girlAnimator?.GameObject.SetActive(true);
        PlaySound(_gruntSound1);

        yield return new WaitUntil(() => toiletPaper.IsHeldOver(_middleToiletArea));
        KeyStep(ToiletPaperHint, "toilet_paper");
        PlaySound(_gruntSound2);
        _girlAnimator?.SetAnimation(_girlSitPaper, true);
        toiletPaper.GameObject.SetActive(false);
        PlaySound(_pickItemSound);
    }

    private IEnumerator WaitForGirlDragFailWindow() => RefuseGirl(() => !_useTape && ToiletClean, "lv37_dialog_window");

    private IEnumerator WaitForGirlDragFailDirty() => RefuseGirl(() => !ToiletClean, "lv37_dialog_dirty");

    /// <summary>While <paramref name="notReady"/> holds, the girl held over the toilet is dropped with the bubble, each time she is picked up anew.</summary>
    private IEnumerator RefuseGirl(Func<bool> notReady, string dialogKey)
    {
        var girl = Require(_girl);
        while (true)
        {
            yield return new WaitUntil(() => notReady() && girl.IsHeldOver(_middleToiletArea));
            girl.OnEndDrag(null);
            ShowDialog(dialogKey);
        }
    }

    /// <summary>The last step: the curtain drawn across the stall.</summary>
    private IEnumerator WaitForCurtain()
    {
        var curtain = Require(_curtain);
        yield return new WaitUntil(() => _hints.Count == 1 && curtain.IsHeldOver(_stallArea));
        KeyStep(CurtainHint, "curtain");
        curtain.GameObject.SetActive(false);
        _curtainAnimation?.SetActive(true);
        _girlAnimator?.SetAnimation(_girlFinal, false);
    }

    /// <summary>The pig grunts every 6 to 10 s until it is up on the wall.</summary>
    private IEnumerator PlayPigSound()
    {
        while (!IsShown(_pigAnimator))
        {
            PlaySound(_pigSound);
            yield return new WaitForSeconds(Random.Range(6f, 10f));
        }
    }
}

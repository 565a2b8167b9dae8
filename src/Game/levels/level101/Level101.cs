using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level101;

/// <summary>
/// A girl hides from a bad guy in the street and climbs away on a ladder made of eleven things of the
/// street, each taking its place the moment it is held over the ladder. The mink comes out of its hole
/// for a sweet potato; fed to the girl, the potato makes her fart and the bad guy notices her. Once on
/// the roof she takes out her phone and calls the police.
/// </summary>
[ComponentId("level101")]
public sealed class Level101 : LevelHandlerBase
{
    private const string HintPrefix = "lv101_hint_";
    private const string LastHintKey = "lv101_hint_call_police";
    private const string Boots = "boots";
    private const float IntroSeconds = 1f;
    private const float PlaceSeconds = 0.5f;
    private const float ClimbSeconds = 1f;
    private const float PotatoSeconds = 0.5f;
    private const float FartPause = 0.5f;

    [SerializeField] private Transform? _girlTransform;
    [SerializeField] private SpineUIAnimationController? _girlAnimator;
    [SerializeField] private string _girlIdle = "";
    [SerializeField] private string _girlClimb = "";
    [SerializeField] private Transform? _girlWinTarget;
    [SerializeField] private TouchableObject? _girlTouchable;
    [SerializeField] private TouchableObject? _phone;
    [SerializeField] private List<Level101_Object> _objs = [];
    [SerializeField] private DraggableObject? _boots;
    [SerializeField] private List<GameObject> _bootAnimationRenders = [];
    [SerializeField] private GameObject? _bootDraggableRender;
    [SerializeField] private DraggableObject? _sweetPotato;
    [SerializeField] private Area? _ladderArea;
    [SerializeField] private Area? _ladderAreaForBoots;
    [SerializeField] private Area? _holeArea;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private GameObject? _minkAppearAnimation;
    [SerializeField] private GameObject? _callPoliceAnimation;
    [SerializeField] private GameObject? _detectedAnimation;
    [SerializeField] private GameObject? _badGuyNormalFace;
    [SerializeField] private GameObject? _badGuyScareFace;
    [SerializeField] private List<GameObject> _badGuyBeforeFightingParts = [];
    [SerializeField] private GameObject? _policeAppearAnimation;
    [SerializeField] private CanvasGroup? _fightingEfx;
    [SerializeField] private GameObject? _peopleAfterFighting;
    [SerializeField] private CanvasGroup? _lose;
    [SerializeField] private ParticleEmitter? _fartAnimation;
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _fartSound;

    /// <summary>Any object not on the ladder yet, each as likely; once all are, the call to the police.</summary>
    private readonly HintList<string> _hints = HintList.OfKeys(HintOrder.AtRandom, LastHintKey, Level101_Object.GetObjectNames().Select(name => HintPrefix + name));

    private bool _dragBoots;
    private bool _movedToSafePosition;

    /// <summary>A placement plays: no other placement and no feeding is taken meanwhile.</summary>
    private bool _playingEffect;

    /// <summary>The potato is fed to her: the loss plays out, and no step test succeeds any more.</summary>
    private bool _caught;

    private bool IsOver => _caught || HasOutcome;

    /// <summary>On a replay play starts at once; otherwise the intro, from <see cref="StartLevel"/>, leads into it.</summary>
    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        if (replay)
        {
            InitializeCoroutines();
        }
    }

    /// <summary>On a first play the countdown the scene has just started holds, and input waits, while the intro runs.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        if (replay)
        {
            return;
        }
        PlayIntro(IntroSeconds, InitializeCoroutines);
    }

    /// <summary>The police arrive, the bad guy is frightened, a fight, and the police have him. A skip shows none of it.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        yield return new WaitForSeconds(1.5f);
        Show(_policeAppearAnimation, true);
        yield return new WaitForSeconds(1f);
        Show(_badGuyNormalFace, false);
        Show(_badGuyScareFace, true);
        yield return new WaitForSeconds(1f);
        foreach (var part in _badGuyBeforeFightingParts)
        {
            part.SetActive(false);
        }
        Show(_policeAppearAnimation, false);
        Show(_fightingEfx?.GameObject, true);
        yield return new WaitForSeconds(3f);
        Show(_peopleAfterFighting, true);
        if (_fightingEfx is not null)
        {
            yield return _fightingEfx.DOFade(0f, 0.5f).WaitForCompletion();
        }
        yield return new WaitForSeconds(2f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(1f);
        if (_lose is not null)
        {
            _lose.GameObject.SetActive(true);
            yield return _lose.DOFade(1f, 0.2f).WaitForCompletion();
        }
        yield return new WaitForSeconds(2f);
    }

    private static void Show(GameObject? target, bool active) => target?.SetActive(active);

    private void InitializeCoroutines()
    {
        SetObjective();
        foreach (var obj in _objs)
        {
            StartRoutine(WaitForObject(obj));
        }
        _boots?.OnStartDrag.AddListener(OnStartDragBoots);
        StartRoutine(WaitForMink());
        StartRoutine(WaitForSweetPotato());
    }

    /// <summary>The boots shown on the doormat give way to the dragged pair at the first pick-up.</summary>
    private void OnStartDragBoots()
    {
        if (_dragBoots)
        {
            return;
        }
        _dragBoots = true;
        Show(_bootDraggableRender, true);
        foreach (var render in _bootAnimationRenders)
        {
            render.SetActive(false);
        }
    }

    private IEnumerator WaitForObject(Level101_Object obj)
    {
        var item = obj.DraggableObject;
        var rung = obj.RenderOnLadder;
        if (item is null || rung is null)
        {
            yield break;
        }
        var target = obj.Name == Boots ? _ladderAreaForBoots : _ladderArea;
        yield return new WaitUntil(() => !IsOver && !_playingEffect && item.IsHeldOver(target));
        LogFinishAction(obj.Name, StepType.Key_Step);
        _hints.Done(HintPrefix + obj.Name);
        item.SetInteractable(false);
        rung.GameObject.SetActive(true);
        rung.Color = new Color(1f, 1f, 1f, 0f);
        rung.DOFade(1f, PlaceSeconds).SetEase(Ease.InOutSine);
        PlaySound(_interactSound);
        rung.Transform.SetAsLastSibling();
        _playingEffect = true;
        yield return null;

        item.Transform.SetParent(rung.Transform, worldPositionStays: true);
        item.Transform.DOLocalMove(Vector3.Zero, PlaceSeconds).SetEase(Ease.InOutSine);
        yield return item.Transform.DOScale(Vector3.Zero, PlaceSeconds).SetEase(Ease.InOutSine).WaitForCompletion();

        item.GameObject.SetActive(false);
        _girlAnimator?.SetAnimation(_girlClimb, true);
        if (_girlTransform is not null)
        {
            yield return _girlTransform.DOMove(rung.Transform.Position, ClimbSeconds).SetEase(Ease.InOutSine).WaitForCompletion();
        }

        _girlAnimator?.SetAnimation(_girlIdle, true);
        _playingEffect = false;
        if (_hints.Count == 0 && !_movedToSafePosition)
        {
            _movedToSafePosition = true;
            StartRoutine(GirlMoveToSafePosition());
        }
    }

    /// <summary>The potato in the hole brings the mink out; the mink's own hint stays until the mink is a rung.</summary>
    private IEnumerator WaitForMink()
    {
        yield return new WaitUntil(() => !IsOver && _sweetPotato.IsHeldOver(_holeArea));
        LogFinishAction("drag_sweet_potato", StepType.Normal_Step);
        PlaySound(_interactSound);
        if (_sweetPotato is { } potato && _holeArea is { } hole)
        {
            potato.SetInteractable(false);
            potato.Transform.DOMove(hole.Transform.Position, PotatoSeconds);
            Spin(potato.Transform);
            yield return potato.Transform.DOScale(Vector3.Zero, PotatoSeconds).WaitForCompletion();
        }
        Show(_minkAppearAnimation, true);
    }

    /// <summary>The potato fed to the girl: she farts and the bad guy turns round.</summary>
    private IEnumerator WaitForSweetPotato()
    {
        yield return new WaitUntil(() => !IsOver && !_playingEffect && _sweetPotato.IsHeldOver(_girlArea));
        _caught = true;
        LogFinishAction("eat_sweet_potato", StepType.Wrong_Step);
        PlaySound(_interactSound);
        if (_sweetPotato is { } potato && _girlArea is { } girl)
        {
            potato.SetInteractable(false);
            potato.Transform.SetParent(girl.Transform, worldPositionStays: true);
            potato.Transform.DOLocalMove(Vector3.Zero, PotatoSeconds);
            Spin(potato.Transform);
            yield return potato.Transform.DOScale(Vector3.Zero, PotatoSeconds).WaitForCompletion();
        }
        _fartAnimation?.Play();
        PlaySound(_fartSound);
        yield return new WaitForSeconds(FartPause);
        Show(_badGuyNormalFace, false);
        Show(_badGuyScareFace, true);
        Show(_detectedAnimation, true);
        Lose();
    }

    /// <summary>One full turn about z as the potato goes down.</summary>
    private static void Spin(Transform target) =>
        target.DOLocalRotate(target.LocalEulerAngles + new Vector3(0f, 0f, 360f), PotatoSeconds);

    private IEnumerator GirlMoveToSafePosition()
    {
        if (_girlTransform is not null && _girlWinTarget is not null)
        {
            _girlTransform.DOScale(_girlWinTarget.LocalScale, 0.5f).SetDelay(0.5f).SetEase(Ease.InOutSine);
            yield return _girlTransform.DOMove(_girlWinTarget.Position, ClimbSeconds).SetEase(Ease.InOutSine).WaitForCompletion();
        }
        Show(_girlTouchable?.GameObject, true);
        yield return new WaitUntil(() => Touched(_girlTouchable));
        LogFinishAction("get_phone", StepType.Normal_Step);
        PlaySound(_interactSound);
        Show(_girlTouchable?.GameObject, false);
        Show(_phone?.GameObject, true);
        yield return new WaitUntil(() => Touched(_phone));
        Show(_phone?.GameObject, false);
        Show(_callPoliceAnimation, true);
        LogFinishAction("call_police", StepType.Key_Step);
        PlaySound(_interactSound);
        Win();
        // The call is the winning action: the finale is never lost to the clock.
        HoldClock();
    }

    /// <summary>A double tap while nothing else plays, or a drag past the touchable's threshold at any time.</summary>
    private bool Touched(TouchableObject? touchable) =>
        touchable is not null && ((touchable.isDoubleTap && !IsOver && !_playingEffect) || touchable.isDrag);
}

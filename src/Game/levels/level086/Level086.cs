/*
 * Runs the level as ten coroutines that InitializeCoroutines starts together, each waiting for its
 * own touch or drag. Nine of them lead to one sip apiece and the tenth to the loss. They share
 * _playingEffect, which keeps one distraction from starting during another, and
 * _currentBobaTeaSpriteIndex, which counts the sips. A distraction raises the flag, distracts the
 * colleague, gets its sip through WaitForDrink or plays it itself, and lowers the flag when the
 * scene is back in order. AfterDrink moves the cup on and calls Win at the last picture.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level086;

/// <summary>
/// An office: a thirsty girl beside a colleague with a cup of boba tea. Each of nine distractions sends
/// the colleague away or keeps her busy while the girl takes one sip (a tap on the cup; the long straw
/// and asking drink by themselves); the cup's last picture wins. Drinking from it in front of her, a
/// double tap or a drag across the cup with nothing going on, loses. A greeting holds the countdown on
/// a first play.
/// </summary>
[ComponentId("level086")]
public sealed class Level086 : LevelHandlerBase
{
    /// <summary>
    /// Handed to the hint list apart from the nine distraction hints; no routine reports it as
    /// done.
    /// </summary>
    private const string LastHintKey = "lv86_hint_default";

    /// <summary>
    /// The seated and the walking colleague are separate figures with a dialog each: lines at the
    /// desk go through the first, lines spoken while leaving through the second.
    /// </summary>
    [SerializeField] private Dialog? _colleagueSitDialog;
    [SerializeField] private Dialog? _colleagueStandDialog;
    [SerializeField] private Dialog? _mainGirlDialog;
    [SerializeField] private SpineUIAnimationController? _mainGirlAnimator;
    [SerializeField] private SpineUIAnimationController? _colleagueSitAnimator;
    [SerializeField] private SpineUIAnimationController? _colleagueWalkAnimator;
    [SerializeField] private string _mainGirlIdle = "";
    [SerializeField] private string _mainGirlThirsty = "";
    [SerializeField] private string _mainGirlDrink = "";
    [SerializeField] private string _mainGirlDrinkLongStraw = "";
    [SerializeField] private string _colleagueIdle = "";
    [SerializeField] private string _colleagueTurn = "";
    [SerializeField] private string _colleagueAngry = "";
    [SerializeField] private string _colleagueBlow = "";
    [SerializeField] private string _colleagueStand = "";
    [SerializeField] private string _colleagueStandDocument = "";
    [SerializeField] private string _colleagueStandVomit = "";
    /// <summary>
    /// The transform that is moved between the two marks below. The right mark is where she gets up
    /// and sits down again, the left one is where she waits while the girl drinks.
    /// </summary>
    [SerializeField] private Transform? _colleagueWalk;
    [SerializeField] private Transform? _colleagueWalkLeft;
    [SerializeField] private Transform? _colleagueWalkRight;
    /// <summary>
    /// Dark layer over the scene: the circuit breaker fades it to 0.6 and back to 0.
    /// </summary>
    [SerializeField] private Image? _opacity;
    [SerializeField] private Image? _imageWin;
    [SerializeField] private Image? _imageLose;
    [SerializeField] private Image? _bobaTeaImage;
    /// <summary>
    /// Ordered from the untouched cup to the empty one. Nine distractions give one sip each, so
    /// more than ten pictures could not be used up in one play.
    /// </summary>
    [SerializeField] private List<Sprite> _bobaTeaSprites = [];
    [SerializeField] private Area? _colleagueArea;
    [SerializeField] private Area? _mainGirlArea;
    [SerializeField] private Area? _bobaTeaArea;
    [SerializeField] private DraggableObject? _sweetPotato;
    [SerializeField] private DraggableObject? _longStraw;
    [SerializeField] private DraggableObject? _document;
    /// <summary>
    /// The phone that is carried to the colleague; _phone below is the one touched to make it ring.
    /// </summary>
    [SerializeField] private DraggableObject? _phoneDrag;
    [SerializeField] private TouchableObject? _curtain;
    [SerializeField] private TouchableObject? _window;
    [SerializeField] private TouchableObject? _fireAlarm;
    [SerializeField] private TouchableObject? _circuitBreaker;
    [SerializeField] private TouchableObject? _phone;
    /// <summary>
    /// Read in two ways: a plain tap while WaitForDrink is waiting takes a sip, and a double tap or
    /// swipe while nothing is running loses the level.
    /// </summary>
    [SerializeField] private TouchableObject? _bobaTea;
    [SerializeField] private TouchableObject? _socks;
    [SerializeField] private TouchableObject? _colleague;
    [SerializeField] private ParticleEmitter? _fartEffect;
    [SerializeField] private ParticleEmitter? _socksEffect;
    [SerializeField] private GameObject? _pullCurtainAnimation;
    [SerializeField] private GameObject? _openWindowAnimation;
    [SerializeField] private GameObject? _windAnimation;
    [SerializeField] private GameObject? _fireAlarmBefore;
    [SerializeField] private GameObject? _fireAlarmAnimation;
    [SerializeField] private GameObject? _fireAlarmAfter;
    [SerializeField] private GameObject? _circuitBreakerBefore;
    [SerializeField] private GameObject? _circuitBreakerAnimation;
    [SerializeField] private GameObject? _circuitBreakerAfter;
    [SerializeField] private GameObject? _longStrawDrinkingRender;
    [SerializeField] private GameObject? _phoneCallingEffect;
    [SerializeField] private GameObject? _mainGirlWinAnimation;
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _pullCurtainSound;
    [SerializeField] private AudioClip? _openWindowSound;
    [SerializeField] private AudioClip? _drinkSound;
    [SerializeField] private AudioClip? _fartSound;
    [SerializeField] private AudioClip? _eatSound;
    [SerializeField] private AudioClip? _ewwSound;
    [SerializeField] private AudioClip? _gaspSound;
    [SerializeField] private AudioClip? _phoneCallingSound;
    [SerializeField] private AudioClip? _helloSound;
    [SerializeField] private AudioClip? _angrySound;
    [SerializeField] private AudioClip? _winSound;
    [SerializeField] private AudioClip? _loseSound;

    /// <summary>
    /// Each key after LastHintKey is reported by exactly one routine through Report, so a key
    /// renamed here must be renamed there too.
    /// </summary>
    private readonly HintList<string> _hints = HintList.OfKeys(
        HintOrder.AtRandom,
        LastHintKey,
        "lv86_hint_sweet_potato", "lv86_hint_long_straw", "lv86_hint_socks", "lv86_hint_document", "lv86_hint_window",
        "lv86_hint_fire_alarm", "lv86_hint_circuit_breaker", "lv86_hint_phone", "lv86_hint_ask");

    /// <summary>A distraction or a sip is running; most triggers wait for it to end.</summary>
    private bool _playingEffect;

    /// <summary>
    /// Position in _bobaTeaSprites, which is also the number of sips taken: 0 before the first,
    /// Count - 1 when the cup is finished.
    /// </summary>
    private int _currentBobaTeaSpriteIndex;

    /// <summary>Once the last sip is taken or the loss has begun, every trigger stops.</summary>
    private bool Free => !HasOutcome && !_playingEffect;

    /// <summary>The cup needs a picture before the first sip and one after the last: a template with fewer fails as it loads.</summary>
    protected override void Awake()
    {
        // With a single picture Count - 1 would be 0, so AfterDrink would have no nearer-empty
        // picture to show and the first sip would win at once.
        if (_bobaTeaSprites.Count < 2)
        {
            throw new InvalidOperationException($"{Name}: the cup needs at least two pictures, it has {_bobaTeaSprites.Count}");
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
    }

    /// <summary>The greeting holds the clock that play has just started, and only while it runs; a replay goes straight to play.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        BeginAfterIntro(ShowIntro(), InitializeCoroutines);
    }

    /// <summary>The girl cheers with the empty cup and the colleague turns too late; a skip alone wins without it.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        // The cheering girl is a separate object, so the animated one is hidden first; otherwise
        // both would be on screen.
        _mainGirlAnimator?.GameObject.SetActive(false);
        _mainGirlWinAnimation?.SetActive(true);
        yield return new WaitForSeconds(2f);
        PlaySound(_gaspSound);
        // Uses the seated figure, which ColleagueWalkAway hides and ColleagueComeBack shows again.
        SetLoop(_colleagueSitAnimator, _colleagueTurn);
        _colleagueSitDialog?.ShowDialog("lv86_dialog_detect", 0f, 4f);
        yield return new WaitForSeconds(2f);
        PlaySound(_winSound);
        yield return FadeIn(_imageWin);
        yield return new WaitForSeconds(1.5f);
        PlaySound(_drinkSound);
        yield return new WaitForSeconds(1f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        // Leaves time for the scene that WaitForBobaTea plays after calling Lose: one second of
        // drinking, then the colleague's anger.
        yield return new WaitForSeconds(4.5f);
        PlaySound(_loseSound);
        yield return FadeIn(_imageLose);
        yield return new WaitForSeconds(2f);
    }

    /// <summary>
    /// The animation repeats until another one is set, so a caller that plays a drink or a reaction
    /// must put the idle one back itself.
    /// </summary>
    private static void SetLoop(SpineUIAnimationController? animator, string animation) => animator?.SetAnimation(animation, true);

    private static void Hide(Behaviour? component) => component?.GameObject.SetActive(false);

    /// <summary>
    /// Starts the 0.2 s fade without waiting for it, so the caller's next delay already counts
    /// while the picture appears. Fade below does wait.
    /// </summary>
    private static IEnumerator FadeIn(Image? image)
    {
        if (image is null)
        {
            yield break;
        }
        image.GameObject.SetActive(true);
        image.DOFade(1f, 0.2f);
        yield break;
    }

    /// <summary>
    /// Returns when the fade has finished. A missing image ends it at once, and the caller goes on
    /// without a delay.
    /// </summary>
    private static IEnumerator Fade(Image? image, float alpha)
    {
        if (image is not null)
        {
            yield return image.DOFade(alpha, 0.2f).WaitForCompletion();
        }
    }

    /// <summary>
    /// With free left at true the touch counts while no distraction is running. Passing false drops
    /// that condition for preparations such as the curtain and the ringing phone, but a result
    /// still blocks them.
    /// </summary>
    private bool Touched(TouchableObject? touchable, bool free = true) => (free ? Free : !HasOutcome) && touchable.IsDoubleTappedOrSwiped();

    /// <summary>
    /// The drag counterpart of Touched, with the same meaning of free. It is polled inside
    /// WaitUntil, so an item already over its area when a distraction ends can set off the next
    /// one.
    /// </summary>
    private bool HeldOver(DraggableObject? item, Area? area, bool free = true) => (free ? Free : !HasOutcome) && item.IsHeldOver(area);

    /// <summary>The thirsty girl says so; then play begins.</summary>
    private IEnumerator ShowIntro()
    {
        SetLoop(_mainGirlAnimator, _mainGirlThirsty);
        _mainGirlDialog?.ShowDialog("lv86_intro", 0f, 2.5f);
        // Half a second longer than the line is shown, so the girl returns to idle after it has
        // gone.
        yield return new WaitForSeconds(3f);
        SetLoop(_mainGirlAnimator, _mainGirlIdle);
        SetObjective();
    }

    /// <summary>After the greeting, or at once on a replay: the clock runs on and every distraction waits; nothing once the level has a result.</summary>
    private void InitializeCoroutines()
    {
        // The level may have ended during the greeting, for example by a skip; starting the
        // routines then would put triggers into a finished level.
        if (HasOutcome)
        {
            return;
        }
        ResumeClock();
        // A replay does not pass through ShowIntro, so the objective has to be set here as well.
        SetObjective();
        StartRoutine(WaitForSweetPotato());
        StartRoutine(WaitForLongStraw());
        StartRoutine(WaitForSocks());
        StartRoutine(WaitForDocument());
        StartRoutine(WaitForWindow());
        StartRoutine(WaitForFireAlarm());
        StartRoutine(WaitForCircuitBreaker());
        StartRoutine(WaitForPhone());
        StartRoutine(WaitForAsking());
        StartRoutine(WaitForBobaTea());
    }

    /// <summary>One sip: by the long straw at once, otherwise when the player taps the cup.</summary>
    private IEnumerator WaitForDrink(bool withLongStraw)
    {
        if (withLongStraw)
        {
            PlaySound(_drinkSound);
            SetLoop(_mainGirlAnimator, _mainGirlDrinkLongStraw);
            _longStrawDrinkingRender?.SetActive(true);
            yield return new WaitForSeconds(2f);
            SetLoop(_mainGirlAnimator, _mainGirlIdle);
            _longStrawDrinkingRender?.SetActive(false);
            AfterDrink();
            yield break;
        }
        SetLoop(_mainGirlAnimator, _mainGirlThirsty);
        // Free cannot be used here, because _playingEffect is true during a distraction and the
        // tap would not be accepted. There is no time limit: the colleague stays distracted until
        // the player taps.
        yield return new WaitUntil(() => !HasOutcome && _bobaTea is { isTap: true });
        PlaySound(_drinkSound);
        SetLoop(_mainGirlAnimator, _mainGirlDrink);
        yield return new WaitForSeconds(2f);
        SetLoop(_mainGirlAnimator, _mainGirlIdle);
        AfterDrink();
    }

    /// <summary>The cup shows one picture nearer empty; its last picture wins.</summary>
    private void AfterDrink()
    {
        // The clamp keeps the index inside the list, so a sip beyond the last picture would show
        // that picture again.
        _currentBobaTeaSpriteIndex = Math.Max(0, Math.Min(_currentBobaTeaSpriteIndex + 1, _bobaTeaSprites.Count - 1));
        if (_currentBobaTeaSpriteIndex < _bobaTeaSprites.Count)
        {
            _bobaTeaImage?.Sprite = _bobaTeaSprites[_currentBobaTeaSpriteIndex];
        }
        if (_currentBobaTeaSpriteIndex >= _bobaTeaSprites.Count - 1)
        {
            Win();
        }
    }

    /// <summary>
    /// Swaps the seated figure for the walking one, places it at the right mark and sends it left.
    /// It takes 2.2 s in all: 1.2 s standing with her line, then 1 s of the walk.
    /// </summary>
    private IEnumerator ColleagueWalkAway(string animation, string dialogKey)
    {
        Hide(_colleagueSitAnimator);
        _colleagueWalkAnimator?.GameObject.SetActive(true);
        SetLoop(_colleagueWalkAnimator, animation);
        if (_colleagueWalk is not null && _colleagueWalkRight is not null)
        {
            _colleagueWalk.Position = _colleagueWalkRight.Position;
        }
        _colleagueStandDialog?.ShowDialog(dialogKey, 0f, 2f);
        yield return new WaitForSeconds(1.2f);
        if (_colleagueWalk is not null && _colleagueWalkLeft is not null)
        {
            // SetTarget ties the move to the transform, which is how KillTweensOf finds it in
            // ColleagueComeBack.
            _colleagueWalk.DOMove(_colleagueWalkLeft.Position, 1.5f).SetTarget(_colleagueWalk);
        }
        // Shorter than the 1.5 s walk, so the cup can already be tapped during her last half
        // second of walking.
        yield return new WaitForSeconds(1f);
    }

    /// <summary>
    /// Reverses ColleagueWalkAway and must follow it, since it expects the walking figure to be the
    /// visible one. An empty key brings her back without a line.
    /// </summary>
    private IEnumerator ColleagueComeBack(string dialogKey)
    {
        SetLoop(_colleagueWalkAnimator, _colleagueStand);
        if (_colleagueWalk is not null && _colleagueWalkLeft is not null && _colleagueWalkRight is not null)
        {
            // Ends a walk to the left that may still be running; two moves on the same transform
            // would pull it both ways.
            World.Tweens.KillTweensOf(_colleagueWalk);
            _colleagueWalk.Position = _colleagueWalkLeft.Position;
            _colleagueWalk.DOMove(_colleagueWalkRight.Position, 1.5f).SetTarget(_colleagueWalk);
        }
        // Matches the length of the walk back, so the seated figure replaces the walking one when
        // she has reached the right mark.
        yield return new WaitForSeconds(1.5f);
        Hide(_colleagueWalkAnimator);
        _colleagueSitAnimator?.GameObject.SetActive(true);
        if (dialogKey.Length > 0)
        {
            _colleagueSitDialog?.ShowDialog(dialogKey, 0f, 2f);
        }
    }

    /// <summary>The colleague walks off, the girl sips while she is away, and she comes back.</summary>
    private IEnumerator AwayAndBack(string animation, string dialogKey)
    {
        yield return ColleagueWalkAway(animation, dialogKey);
        yield return WaitForDrink(false);
        yield return ColleagueComeBack("");
    }

    /// <summary>
    /// Used for the step that completes a distraction. Preparations such as pulling the curtain log
    /// a Normal_Step directly and leave the hint open, because the player still needs it.
    /// </summary>
    private void Report(string step, string hint)
    {
        LogFinishAction(step, StepType.Key_Step);
        _hints.Done(hint);
    }

    /// <summary>
    /// Takes the steps of AwayAndBack one by one, because the effect has to stop between her
    /// leaving and the sip.
    /// </summary>
    private IEnumerator WaitForSweetPotato()
    {
        yield return new WaitUntil(() => HeldOver(_sweetPotato, _mainGirlArea));
        Report("eat_sweet_potato", "lv86_hint_sweet_potato");
        Hide(_sweetPotato);
        PlaySound(_interactSound);
        // There is no yield between the end of the wait and this line. Adding one would let
        // another routine start its own distraction before the flag is up.
        _playingEffect = true;
        // The long straw animation also serves for eating the potato; WaitForDrink replaces it
        // with the thirsty one.
        SetLoop(_mainGirlAnimator, _mainGirlDrinkLongStraw);
        PlaySound(_eatSound);
        yield return new WaitForSeconds(1f);
        _fartEffect?.Play();
        PlaySound(_fartSound);
        PlaySound(_ewwSound, delay: 0.5f);
        yield return ColleagueWalkAway(_colleagueStandVomit, "lv86_dialog_smell");
        _fartEffect?.Stop();
        yield return WaitForDrink(false);
        yield return ColleagueComeBack("");
        _playingEffect = false;
    }

    /// <summary>
    /// The one distraction in which the colleague does nothing: the sip needs no tap and is over
    /// after 2 s.
    /// </summary>
    private IEnumerator WaitForLongStraw()
    {
        yield return new WaitUntil(() => HeldOver(_longStraw, _bobaTeaArea));
        Report("use_long_straw", "lv86_hint_long_straw");
        Hide(_longStraw);
        PlaySound(_interactSound);
        _playingEffect = true;
        yield return WaitForDrink(true);
        _playingEffect = false;
    }

    /// <summary>
    /// Like the sweet potato, it keeps its own effect running until she has left, so it cannot use
    /// AwayAndBack as it stands.
    /// </summary>
    private IEnumerator WaitForSocks()
    {
        yield return new WaitUntil(() => Touched(_socks));
        Report("socks", "lv86_hint_socks");
        Hide(_socks);
        PlaySound(_interactSound);
        _playingEffect = true;
        _socksEffect?.Play();
        yield return new WaitForSeconds(1f);
        PlaySound(_ewwSound, delay: 0.5f);
        yield return ColleagueWalkAway(_colleagueStandVomit, "lv86_dialog_smell");
        _socksEffect?.Stop();
        yield return WaitForDrink(false);
        yield return ColleagueComeBack("");
        _playingEffect = false;
    }

    private IEnumerator WaitForDocument()
    {
        yield return new WaitUntil(() => HeldOver(_document, _colleagueArea));
        Report("document", "lv86_hint_document");
        Hide(_document);
        PlaySound(_interactSound);
        _playingEffect = true;
        PlaySound(_gaspSound, delay: 0.1f);
        // No effect has to change while she is away, so the shared sequence is enough. The flag
        // stays up until she is seated again.
        yield return AwayAndBack(_colleagueStandDocument, "lv86_dialog_document");
        _playingEffect = false;
    }

    /// <summary>The curtain first (at any time), then the window, whose wind keeps the colleague busy at her desk.</summary>
    private IEnumerator WaitForWindow()
    {
        yield return new WaitUntil(() => Touched(_curtain, free: false));
        LogFinishAction("pull_curtain", StepType.Normal_Step);
        PlaySound(_pullCurtainSound);
        _curtain?.SetInteractable(false);
        // The drawn curtain is put away, so the pulled one shows and the window behind it can be reached.
        Hide(_curtain);
        _pullCurtainAnimation?.SetActive(true);

        // This wait begins after the curtain is pulled, so earlier touches on the window do
        // nothing. The curtain may be pulled during another distraction, but the window has to
        // wait until that one ends.
        yield return new WaitUntil(() => Touched(_window));
        Report("open_window", "lv86_hint_window");
        PlaySound(_openWindowSound);
        _playingEffect = true;
        _window?.SetInteractable(false);
        _openWindowAnimation?.SetActive(true);
        _windAnimation?.SetActive(true);
        PlaySound(_gaspSound, delay: 0.1f);
        _colleagueSitDialog?.ShowDialog("lv86_dialog_window", 0f, 2.5f);
        SetLoop(_colleagueSitAnimator, _colleagueBlow);
        // She stays in her seat, so there is no walk: the blowing animation lasts until the player
        // has tapped and the girl has drunk.
        yield return WaitForDrink(false);
        SetLoop(_colleagueSitAnimator, _colleagueIdle);
        _windAnimation?.SetActive(false);
        _playingEffect = false;
    }

    private IEnumerator WaitForFireAlarm()
    {
        yield return new WaitUntil(() => Touched(_fireAlarm));
        Report("fire_alarm", "lv86_hint_fire_alarm");
        Hide(_fireAlarm);
        _playingEffect = true;
        _fireAlarmAnimation?.SetActive(true);
        PlaySound(_gaspSound, delay: 0.1f);
        yield return ColleagueWalkAway(_colleagueStand, "lv86_dialog_fire_alarm");
        // The alarm changes to its used look about 2.2 s after the touch, once ColleagueWalkAway
        // has returned.
        _fireAlarmBefore?.SetActive(false);
        _fireAlarmAfter?.SetActive(true);
        yield return WaitForDrink(false);
        yield return ColleagueComeBack("");
        _playingEffect = false;
    }

    /// <summary>The lights go out and the colleague stays put in the dark.</summary>
    private IEnumerator WaitForCircuitBreaker()
    {
        yield return new WaitUntil(() => Touched(_circuitBreaker));
        Report("circuit_breaker", "lv86_hint_circuit_breaker");
        Hide(_circuitBreaker);
        _playingEffect = true;
        _circuitBreakerAnimation?.SetActive(true);
        PlaySound(_interactSound);
        PlaySound(_gaspSound, delay: 0.1f);
        // Waits for the dark to settle before the cup can be tapped, so the sip does not begin in
        // the light.
        yield return Fade(_opacity, 0.6f);
        yield return WaitForDrink(false);
        _circuitBreakerBefore?.SetActive(false);
        _circuitBreakerAfter?.SetActive(true);
        // The flag is lowered after the light is back, so the next distraction cannot start in a
        // half-dark room.
        yield return Fade(_opacity, 0f);
        _playingEffect = false;
    }

    /// <summary>The phone rings first (at any time); handed to the colleague, it takes her away.</summary>
    private IEnumerator WaitForPhone()
    {
        yield return new WaitUntil(() => Touched(_phone, free: false));
        LogFinishAction("active_phone", StepType.Normal_Step);
        PlaySound(_phoneCallingSound);
        _phoneCallingEffect?.SetActive(true);

        // Carrying the phone over before it rings has no effect, since this wait starts after the
        // ringing. If it rings during another distraction, handing it over counts once that one
        // has ended.
        yield return new WaitUntil(() => HeldOver(_phoneDrag, _colleagueArea));
        _playingEffect = true;
        Report("phone", "lv86_hint_phone");
        Hide(_phoneDrag);
        PlaySound(_helloSound, delay: 0.1f);
        yield return AwayAndBack(_colleagueStand, "lv86_dialog_phone");
        _playingEffect = false;
    }

    /// <summary>Simply asking: the colleague turns and lets her have a sip.</summary>
    private IEnumerator WaitForAsking()
    {
        yield return new WaitUntil(() => Touched(_colleague));
        Report("ask_colleague", "lv86_hint_ask");
        _playingEffect = true;
        Hide(_colleague);
        PlaySound(_interactSound);
        SetLoop(_mainGirlAnimator, _mainGirlThirsty);
        _mainGirlDialog?.ShowDialog("lv86_dialog_ask", 0f, 2.5f);
        yield return new WaitForSeconds(2f);
        SetLoop(_colleagueSitAnimator, _colleagueTurn);
        _colleagueSitDialog?.ShowDialog("lv86_dialog_answer", 0f, 2f);
        yield return new WaitForSeconds(1.5f);
        PlaySound(_drinkSound);
        SetLoop(_mainGirlAnimator, _mainGirlDrink);
        yield return new WaitForSeconds(2f);
        SetLoop(_colleagueSitAnimator, _colleagueIdle);
        SetLoop(_mainGirlAnimator, _mainGirlIdle);
        // Both figures are back to idle before the sip is counted, because this call may win the
        // level.
        AfterDrink();
        _playingEffect = false;
    }

    /// <summary>Drinking from the cup in front of the colleague: she gets angry, and the level is lost.</summary>
    private IEnumerator WaitForBobaTea()
    {
        yield return new WaitUntil(() => Touched(_bobaTea));
        // Called before the first delay, so the result is fixed and the other triggers are shut
        // out while the angry scene plays.
        Lose();
        // Not lowered again: the level is over, and Free is already false because of the result.
        _playingEffect = true;
        PlaySound(_drinkSound);
        SetLoop(_mainGirlAnimator, _mainGirlDrink);
        yield return new WaitForSeconds(1f);
        PlaySound(_angrySound);
        SetLoop(_colleagueSitAnimator, _colleagueAngry);
        _colleagueSitDialog?.ShowDialog("lv86_dialog_angry", 0f, 5f);
    }
}

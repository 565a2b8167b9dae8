/*
 * Plays a puzzle room as coroutines that share two flags: _canInteract, which gates player input,
 * and _canShowWin, which picks the ending. StartLevel runs Intro, and Intro starts six watchers
 * that each poll for one player action. The first whose condition holds clears _canInteract, so
 * the others go on waiting. Five of them call BeginWrong, play a timed reaction and then call
 * Lose; the window watcher calls Win and opens the window. ShowWinEffect holds the birds' ending:
 * it steps through the small bird and slipper methods, with waits timed to their tweens, and
 * finishes with WinSplash.
 */
using System.Collections;
using System.Numerics;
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
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level052;

/// <summary>
/// The prince has found a slipper and looks for the girl it fits. Handing it to anyone in the room, or
/// tapping the witch or the princess, plays a comic reaction and loses; opening the window (a double
/// tap, or a push far enough either way) lets in the two birds, who carry the slipper to the princess.
/// </summary>
[ComponentId("level052")]
public sealed class Level052 : LevelHandlerBase
{
    private const string HintKey = "lv52_hint";

    /// <summary>
    /// The one gate the six watchers share. Intro opens it when the opening line is over, and the
    /// action that gets through first closes it, which keeps two reactions from overlapping.
    /// </summary>
    [SerializeField] private bool _canInteract;

    /// <summary>The room is still as it was, so the birds' ending can play; every wrong action clears it.</summary>
    [SerializeField] private bool _canShowWin = true;

    [SerializeField] private SkeletonGraphic? _princerSkeleton;
    [SerializeField] private SkeletonGraphic? _shoesSkeleton;
    [SerializeField] private SkeletonGraphic? _princessSkeleton;
    /// <summary>
    /// Takes the place of _princessSkeleton near the end of the birds' ending; the two are swapped
    /// in one step so that she is not seen twice.
    /// </summary>
    [SerializeField] private SkeletonGraphic? _princessWinSkeleton;
    /// <summary>
    /// Takes the prince's place, not the princess's, when the tapped witch casts her magic.
    /// </summary>
    [SerializeField] private SkeletonGraphic? _princessDanceSkeleton;
    [SerializeField] private SkeletonGraphic? _catSkeleton;
    /// <summary>
    /// Stands for the prince and the cat together, so both of their own skeletons are hidden when
    /// it is shown.
    /// </summary>
    [SerializeField] private SkeletonGraphic? _princerCatSkeleton;
    [SerializeField] private SkeletonGraphic? _witchSkeleton;
    [SerializeField] private SkeletonGraphic? _birdYellowSkeleton;
    [SerializeField] private SkeletonGraphic? _birdRedSkeleton;

    [SerializeField] private TextLabel? _textPrincessIntro;
    [SerializeField] private TextLabel? _textBirdRed;
    [SerializeField] private TextLabel? _textBirdYellow;
    [SerializeField] private TextLabel? _textPrincer;
    [SerializeField] private TextLabel? _textPrincerCat;
    [SerializeField] private TextLabel? _textPrincessWin;
    [SerializeField] private TextLabel? _textPrincessHandOver;
    [SerializeField] private TextLabel? _textPrincerWitch;

    [SerializeField] private TouchableObject? _windowTouch;
    [SerializeField] private ScrollableObject? _windowScroll;
    /// <summary>
    /// With _rightWindowTarget, the marks that a push on _windowScroll is measured against.
    /// </summary>
    [SerializeField] private Transform? _leftWindowTarget;
    [SerializeField] private Transform? _rightWindowTarget;
    [SerializeField] private TweenAnimation? _windowLeft;
    [SerializeField] private TweenAnimation? _windowRight;

    [SerializeField] private DraggableObject? _slipperDg;
    /// <summary>
    /// The transform the birds carry. They become its children for the flight, so moving it moves
    /// all three.
    /// </summary>
    [SerializeField] private Transform? _slipperTranform;
    [SerializeField] private Transform? _slipperTargetTranform1;
    [SerializeField] private Transform? _slipperTargetTranform2;
    /// <summary>
    /// A separate object for the fall, shown at the moment the carried slipper is hidden.
    /// </summary>
    [SerializeField] private GameObject? _slipperDropAnim;
    [SerializeField] private TweenAnimation? _slipperRotate;
    [SerializeField] private RectTransform? _crocPrincessRect;

    [SerializeField] private RectangleArea? _princessArea;
    [SerializeField] private RectangleArea? _witchArea;
    [SerializeField] private RectangleArea? _catArea;
    [SerializeField] private TouchableObject? _witchTouch;
    [SerializeField] private TouchableObject? _princessTouch;

    [SerializeField] private Transform? _birdYellowTranform;
    [SerializeField] private Transform? _birdRedTranform;
    /// <summary>
    /// Holds the birds once they let go of the slipper; they must be out of the slipper's hierarchy
    /// before it is switched off.
    /// </summary>
    [SerializeField] private Transform? _newParentBird;
    [SerializeField] private Transform? _parentYellowBird;
    [SerializeField] private Transform? _parentRedBird;
    [SerializeField] private Transform? _birdRedChairPos;
    [SerializeField] private Transform? _birdYellowChairPos;
    [SerializeField] private Transform? _birdYellowPrincer;
    [SerializeField] private Transform? _birdRedPrincer;
    [SerializeField] private Transform? _birdYellowSlipper;
    [SerializeField] private Transform? _birdRedSlipper;
    /// <summary>
    /// The birds as seen at the window. ActiveBird hides this pair and shows the flying pair
    /// instead.
    /// </summary>
    [SerializeField] private GameObject? _birdYellowWindow;
    [SerializeField] private GameObject? _birdRedWindow;

    [SerializeField] private GameObject? _winSplashContainer;
    [SerializeField] private GameObject? _flower;
    [SerializeField] private Transform? _sparkle;
    [SerializeField] private Graphic? _bgOld;
    [SerializeField] private Graphic? _bgNew;
    [SerializeField] private CanvasGroup? _characterAlpha;
    [SerializeField] private Transform? _characterMove;

    [SerializeField] private ParticleEmitter? _particalSmokeWitch;
    [SerializeField] private ParticleEmitter? _particalSmokeCat;
    [SerializeField] private ParticleEmitter? _particalSmokePrincess;
    [SerializeField] private ParticleEmitter? _particalWitch;

    [SerializeField] private AudioClip? _soundBell;
    [SerializeField] private AudioClip? _soundCrowd;
    [SerializeField] private AudioClip? _soundHorse;
    [SerializeField] private AudioClip? _soundHorseRun;
    [SerializeField] private AudioClip? _soundSparkle;
    [SerializeField] private AudioClip? _soundOpenWindow;
    [SerializeField] private AudioClip? _soundPutHat;
    [SerializeField] private AudioClip? _soundTroll;
    [SerializeField] private AudioClip? _soundTroll2;
    [SerializeField] private AudioClip? _soundWitch;
    [SerializeField] private AudioClip? _soundHugeWitch;
    [SerializeField] private AudioClip? _soundMagicCat;
    [SerializeField] private AudioClip? _soundMagicWao;
    [SerializeField] private AudioClip? _soundWao;
    [SerializeField] private AudioClip? _soundDrop;
    [SerializeField] private AudioClip? _soundKissWitch;
    [SerializeField] private AudioClip? _soundKissCat;
    [SerializeField] private AudioClip? _soundFly1s;
    [SerializeField] private AudioClip? _soundFly2s;
    [SerializeField] private AudioClip? _soundHuh;
    [SerializeField] private AudioClip? _soundMagicPartical;
    [SerializeField] private AudioClip? _itsHerVoice;
    [SerializeField] private AudioClip? _notPrincessVoice;
    [SerializeField] private AudioClip? _yellowBirdVoice;
    [SerializeField] private AudioClip? _redBirdVoice;
    [SerializeField] private AudioClip? _princerWinVoice;
    [SerializeField] private AudioClip? _princerssWinVoice;
    [SerializeField] private AudioClip? _voiceGun;
    [SerializeField] private AudioClip? _voiceIntro;

    /// <summary>
    /// Flips x and leaves y and z alone, so a point at x = 5 is drawn at x = -5.
    /// </summary>
    private static readonly Vector3 Mirrored = new(-1f, 1f, 1f);

    public override IEnumerator WaitForWin()
    {
        yield return base.WaitForWin();
        // Runs once the base wait is over and shuts out the watchers that are still polling, so a
        // late tap or drop can't start a reaction after the result.
        _canInteract = false;
    }

    public override IEnumerator WaitForLose()
    {
        yield return base.WaitForLose();
        _canInteract = false;
    }

    /// <summary>
    /// The full ending takes about 23.1 seconds: the waits here add up to 17.1 and WinSplash adds
    /// 6. Each step starts tweens and returns at once, so the wait after it gives them time to
    /// finish; change a tween's length and its wait together.
    /// </summary>
    public override IEnumerator ShowWinEffect()
    {
        // Reached with the flag cleared when a win comes after a wrong action, as with a skip. The
        // slipper and perhaps the prince are hidden by then, so the birds' scene would not fit and
        // a short pause replaces it.
        if (!_canShowWin)
        {
            yield return new WaitForSeconds(1f);
            yield break;
        }
        yield return new WaitForSeconds(0.6f);
        ActiveBird();
        yield return new WaitForSeconds(1f);
        BirdFlyToPrincer();
        yield return new WaitForSeconds(1f);
        // The one-second flight has just ended, so the birds can stop flapping before the red one
        // speaks.
        SetBirdIdleAnim();
        ActiveRedBirdTalk();
        yield return new WaitForSeconds(2f);
        Play(_birdRedSkeleton, "idle");
        TypedSpeech.Hush(_textBirdRed);
        ActiveYellowBirdTalk();
        yield return new WaitForSeconds(2f);
        TypedSpeech.Hush(_textBirdYellow);
        SetBirdFlyToSlipper();
        yield return new WaitForSeconds(1f);
        ResetParentAndMoveSlipper();
        // Covers the whole carry, whose two legs take 1.5 and 1 seconds. Dropping sooner would
        // release the slipper short of its second target.
        yield return new WaitForSeconds(2.5f);
        DropSlipper();
        yield return new WaitForSeconds(0.1f);
        PlaySound(_soundPutHat);
        // With the 0.1 seconds before the sound this makes 0.5, the time DropSlipper needs for its
        // 0.25 delay and 0.25 fall.
        yield return new WaitForSeconds(0.4f);
        SetBirdFlyIdle();
        yield return new WaitForSeconds(1f);
        Play(_princerSkeleton, "happy");
        Play(_witchSkeleton, "happy");
        Play(_catSkeleton, "dance");
        TypedSpeech.Say(_textPrincer, "lv52_prince_its_her");
        PlaySound(_princerWinVoice);
        yield return new WaitForSeconds(3f);
        TypedSpeech.Hush(_textPrincer);
        _princessSkeleton?.GameObject.SetActive(false);
        _princessWinSkeleton?.GameObject.SetActive(true);
        TypedSpeech.Say(_textPrincessWin, "lv52_cinderella_my_love");
        PlaySound(_princerssWinVoice);
        yield return new WaitForSeconds(2.5f);
        yield return WinSplash();
    }

    /// <summary>
    /// Short because each wrong action has played its whole reaction before it calls Lose.
    /// </summary>
    public override IEnumerator ShowLoseEffect() => Pause(0.1f);

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // One hint for the whole level; also while the birds' ending plays.
        UseHints(HintList.OfKeys(HintOrder.InOrder, HintKey));
    }

    /// <summary>The prince's opening line plays on every start, from the start of play.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        StartRoutine(Intro());
    }

    /// <summary>A skip wins at once; with the room still intact the window opens as for the right answer, unreported.</summary>
    public override void ForceWin()
    {
        base.ForceWin();
        // Stops the watchers from taking an action as well. OpenWindow below neither logs a step
        // nor calls Win, so a skip can share it with the real solution.
        _canInteract = false;
        if (_canShowWin)
        {
            OpenWindow();
        }
    }

    /// <summary>
    /// Input opens about six seconds in, after waits of 2 and 4 seconds. Run it once per level: it
    /// adds listeners to the slipper and starts a full set of watchers, so a second run would
    /// double both.
    /// </summary>
    public IEnumerator Intro()
    {
        _canInteract = false;
        yield return new WaitForSeconds(2f);
        PlaySound(_voiceIntro);
        TypedSpeech.Say(_textPrincessIntro, "lv52_prince_slipper", 3f);
        Play(_princerSkeleton, "idle2_croc_talk");
        yield return new WaitForSeconds(4f);
        TypedSpeech.Hush(_textPrincessIntro);
        Play(_princerSkeleton, "idle2_croc");
        if (_slipperDg is { } slipper)
        {
            slipper.GameObject.SetActive(true);
            // He lets go of it while it is carried, and holds it again when it comes back.
            slipper.OnStartDrag.AddListener(() =>
            {
                // The slipper's alpha and the prince's animation change as a pair, here and on
                // return, so that the slipper appears either in his hand or under the pointer.
                SetSlipperAlpha(1f);
                Play(_princerSkeleton, "idle2_no_croc");
            });
            slipper.OnReturnToStartPos.AddListener(() =>
            {
                SetSlipperAlpha(0f);
                Play(_princerSkeleton, "idle2_croc");
            });
        }
        // Opened before the watchers start, though they would wait for it in any case, since each
        // condition tests it first.
        _canInteract = true;
        _windowTouch?.GameObject.SetActive(true);
        StartRoutine(WaitInteractWindow());
        StartRoutine(WaitSlipperInteractPrincess());
        StartRoutine(WaitSlipperInteractCat());
        StartRoutine(WaitSlipperInteractWitch());
        StartRoutine(WaitInteractWitch());
        StartRoutine(WaitInteractPrincess());
    }

    public IEnumerator WaitInteractWindow()
    {
        // Polled until input is open and either gesture is seen. The flag is tested first, so a
        // gesture during the intro or a running reaction does not pass.
        yield return new WaitUntil(() => _canInteract
            && (_windowTouch is { isDoubleTap: true } || _windowScroll.HasSlidPastX(_leftWindowTarget, _rightWindowTarget)));
        LogFinishAction("open_Window", StepType.Key_Step);
        // Win, the closing of input and the opening of the window run without a yield between
        // them, so no other watcher can get in halfway.
        Win();
        _canInteract = false;
        OpenWindow();
    }

    public IEnumerator WaitSlipperInteractPrincess()
    {
        // Areas may overlap, and a drop over the princess and a neighbour counts for neither: this
        // test rejects the witch and cat areas, and their tests reject hers. For example, a
        // slipper released inside both the princess and cat areas starts nothing, and the player
        // can try again.
        yield return new WaitUntil(() => _canInteract && Dropped(_princessArea) && !Dropped(_witchArea) && !Dropped(_catArea));
        BeginWrong("slipper_princess");
        _particalSmokePrincess?.Play();
        PlaySound(_soundMagicWao);
        yield return new WaitForSeconds(0.2f);
        Play(_princerSkeleton, "happy");
        TypedSpeech.Say(_textPrincer, "lv52_prince_wao");
        _crocPrincessRect?.GameObject.SetActive(true);
        Play(_princessSkeleton, "smile");
        yield return new WaitForSeconds(1.5f);
        TypedSpeech.Hush(_textPrincer);
        PlaySound(_soundDrop);
        if (_crocPrincessRect is { } slipperOnHer)
        {
            // The slide lasts 0.5 seconds; the tilt waits 0.25 and then takes 0.25, so both end
            // together.
            slipperOnHer.DOAnchorPos(new Vector2(-344f, -425f), 0.5f);
            slipperOnHer.DOLocalRotate(new Vector3(0f, 0f, -10f), 0.25f).SetDelay(0.25f);
        }
        yield return new WaitForSeconds(1f);
        PlaySound(_soundHuh);
        Play(_princessSkeleton, "OMG");
        yield return new WaitForSeconds(0.5f);
        Play(_princerSkeleton, "angry");
        PlaySound(_notPrincessVoice);
        TypedSpeech.Say(_textPrincer, "lv52_prince_not_princess");
        yield return new WaitForSeconds(1f);
        Lose();
    }

    public IEnumerator WaitSlipperInteractCat()
    {
        // Excludes the princess area but not the witch's. If a drop lies in both the cat and witch
        // areas, the watcher resumed first takes it, and BeginWrong then closes the gate to the
        // other.
        yield return new WaitUntil(() => _canInteract && Dropped(_catArea) && !Dropped(_princessArea));
        BeginWrong("slipper_cat");
        PlaySound(_soundMagicCat);
        Play(_catSkeleton, "shock");
        _particalSmokeCat?.Play();
        yield return new WaitForSeconds(2f);
        // The pair is swapped for the joint skeleton with no yield between the calls, so no frame
        // shows the characters missing or doubled.
        _princerSkeleton?.GameObject.SetActive(false);
        _catSkeleton?.GameObject.SetActive(false);
        _princerCatSkeleton?.GameObject.SetActive(true);
        TypedSpeech.Say(_textPrincerCat, "lv52_prince_its_her");
        PlaySound(_itsHerVoice);
        yield return new WaitForSeconds(2.5f);
        PlaySound(_soundKissCat);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_soundTroll);
        // Plays half a second before Lose, which leaves room for the 0.2-second shift.
        PrincessStartles("shock2", 20f);
        yield return new WaitForSeconds(0.5f);
        Lose();
    }

    public IEnumerator WaitSlipperInteractWitch()
    {
        yield return new WaitUntil(() => _canInteract && Dropped(_witchArea) && !Dropped(_princessArea));
        BeginWrong("slipper_witch");
        PlaySound(_soundWitch);
        _particalSmokeWitch?.Play();
        Play(_princerSkeleton, "happy");
        Play(_witchSkeleton, "opps");
        PlaySound(_soundWao);
        TypedSpeech.Say(_textPrincer, "lv52_prince_wao");
        yield return new WaitForSeconds(2.2f);
        PlaySound(_soundHugeWitch);
        TypedSpeech.Hush(_textPrincer);
        TypedSpeech.Say(_textPrincerWitch, "lv52_prince_oh");
        PlaySound(_itsHerVoice);
        if (_witchSkeleton?.RectTransform is { } witch)
        {
            // Places the witch outright, not by an offset, before her lift animation starts in the
            // same step, so the jump coincides with the change of pose.
            witch.AnchoredPosition = new Vector2(313f, -433f);
        }
        Play(_witchSkeleton, "lift");
        _princerSkeleton?.GameObject.SetActive(false);
        yield return new WaitForSeconds(2f);
        PlaySound(_soundKissWitch);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_soundTroll);
        PrincessStartles("shock", -20f);
        yield return new WaitForSeconds(0.5f);
        Lose();
    }

    /// <summary>
    /// Counted from the tap, the swap of the prince comes at 1.6 seconds, the kiss sounds at 2.4,
    /// 3.2 and 4.0, and Lose at 4.2.
    /// </summary>
    public IEnumerator WaitInteractWitch()
    {
        yield return new WaitUntil(() => _canInteract && _witchTouch is { isTap: true });
        BeginWrong("interact_witch");
        // Her touch target goes away for good here; _canInteract already blocks the other actions.
        _witchTouch?.GameObject.SetActive(false);
        Play(_witchSkeleton, "magic");
        yield return new WaitForSeconds(1.4f);
        PlaySound(_soundMagicPartical);
        _particalWitch?.Play();
        yield return new WaitForSeconds(0.2f);
        _princerSkeleton?.GameObject.SetActive(false);
        _princessDanceSkeleton?.GameObject.SetActive(true);
        Play(_witchSkeleton, "magic2");
        yield return new WaitForSeconds(0.8f);
        PlaySound(_soundKissWitch);
        PlaySound(_soundTroll);
        PrincessStartles("shock2", 30f);
        yield return new WaitForSeconds(0.8f);
        PlaySound(_soundKissWitch);
        yield return new WaitForSeconds(0.8f);
        PlaySound(_soundKissWitch);
        yield return new WaitForSeconds(0.2f);
        Lose();
    }

    public IEnumerator WaitInteractPrincess()
    {
        yield return new WaitUntil(() => _canInteract && _princessTouch is { isTap: true });
        BeginWrong("interact_princess");
        _princessTouch?.GameObject.SetActive(false);
        Play(_princessSkeleton, "gun_talk");
        PlaySound(_voiceGun);
        TypedSpeech.Say(_textPrincessHandOver, "lv52_cinderella_prince_have");
        yield return new WaitForSeconds(2.5f);
        PlaySound(_soundTroll2);
        PlaySound(_soundHuh);
        Play(_princessSkeleton, "gun");
        if (_shoesSkeleton is not null)
        {
            _shoesSkeleton.GameObject.SetActive(true);
            // Played once, then replaced by the looping idle 0.6 seconds later; looping it would
            // make the shoes appear again if the clip is shorter than that wait.
            Play(_shoesSkeleton, "appear", loop: false);
        }
        Play(_princerSkeleton, "scare");
        yield return new WaitForSeconds(0.6f);
        Play(_shoesSkeleton, "idle");
        yield return new WaitForSeconds(1f);
        Lose();
    }

    public IEnumerator WinSplash()
    {
        PlaySound(_soundBell);
        _winSplashContainer?.SetActive(true);
        yield return new WaitForSeconds(2.5f);
        _characterAlpha?.DOFade(0f, 0.5f).SetEase(Ease.InOutSine);
        PlaySound(_soundHorse);
        yield return new WaitForSeconds(1f);
        PlaySound(_soundHorseRun);
        // The new background leads: it is 60 percent visible when the old one starts to fade, so
        // the two overlap. MoveCharacter hangs on this tween's completion, so without _bgNew the
        // closing scene does not run.
        _bgNew?.DOFade(1f, 1f).SetEase(Ease.Linear).OnComplete(MoveCharacter);
        if (_bgOld is not null)
        {
            _bgOld.DOFade(0f, 1f).SetEase(Ease.Linear).SetDelay(0.6f);
        }
        // Covers the 1-second fade, the 1-second move and the 0.5 seconds in which the sparkle
        // grows. Its shrinking runs on by tween after this coroutine ends.
        yield return new WaitForSeconds(2.5f);
    }

    public void ActiveBird()
    {
        _birdYellowWindow?.SetActive(false);
        _birdRedWindow?.SetActive(false);
        // Switches on the parent, not the skeleton itself; FaceBirds scales the same parent.
        _birdYellowSkeleton?.Transform.Parent?.GameObject.SetActive(true);
        _birdRedSkeleton?.Transform.Parent?.GameObject.SetActive(true);
    }

    public void BirdFlyToPrincer()
    {
        PlaySound(_soundFly1s);
        Play(_birdYellowSkeleton, "fly");
        Play(_birdRedSkeleton, "fly");
        // The change of parent waits for the landing. FlyTo gives null when the bird or marker is
        // missing, and then the parent stays as it was too.
        FlyTo(_birdRedTranform, _birdRedPrincer, 1f)?.OnComplete(() => Reparent(_birdRedTranform, _parentRedBird));
        FlyTo(_birdYellowTranform, _birdYellowPrincer, 1f)?.OnComplete(() => Reparent(_birdYellowTranform, _parentYellowBird));
    }

    public void SetBirdIdleAnim()
    {
        Play(_birdYellowSkeleton, "idle");
        Play(_birdRedSkeleton, "idle");
    }

    public void ActiveRedBirdTalk()
    {
        TypedSpeech.Say(_textBirdRed, "lv52_bird_hat");
        Play(_birdRedSkeleton, "idle_talk");
        PlaySound(_redBirdVoice);
    }

    public void ActiveYellowBirdTalk()
    {
        TypedSpeech.Say(_textBirdYellow, "lv52_bird_fool");
        Play(_birdYellowSkeleton, "idle_talk");
        PlaySound(_yellowBirdVoice);
    }

    public void SetBirdFlyToSlipper()
    {
        // Both flights take one second, the wait ShowWinEffect leaves before the birds become
        // children of the slipper.
        PlaySound(_soundFly1s);
        Play(_birdYellowSkeleton, "fly_camdep");
        Play(_birdRedSkeleton, "fly_camdep");
        FlyTo(_birdYellowTranform, _birdYellowSlipper, 1f);
        FlyTo(_birdRedTranform, _birdRedSlipper, 1f);
    }

    /// <summary>The birds take the slipper between them and carry it across the room.</summary>
    public void ResetParentAndMoveSlipper()
    {
        PlaySound(_soundFly2s);
        // The slipper may still be transparent from resting in the prince's hand, so it is made
        // visible before it leaves, while his animation changes to the one without it.
        SetSlipperAlpha(1f);
        Reparent(_birdYellowTranform, _slipperTranform);
        Reparent(_birdRedTranform, _slipperTranform);
        FaceBirds();
        Play(_princerSkeleton, "idle2_no_croc");
        if (_slipperTranform is { } slipper && _slipperTargetTranform1 is { } first && _slipperTargetTranform2 is { } second)
        {
            var flight = World.Tweens.Sequence().SetTarget(slipper);
            // Both targets are read now, when the tweens are built, so moving the markers during
            // the flight has no effect.
            flight.Append(slipper.DOMove(first.Position, 1.5f).SetEase(Ease.Linear));
            flight.Append(slipper.DOMove(second.Position, 1f).SetEase(Ease.Linear));
        }
    }

    public void DropSlipper()
    {
        Play(_birdYellowSkeleton, "fly");
        Play(_birdRedSkeleton, "fly");
        // Must come before the slipper is switched off below: the birds are its children here and
        // would vanish with it.
        Reparent(_birdYellowTranform, _newParentBird);
        Reparent(_birdRedTranform, _newParentBird);
        FaceBirds();
        _slipperTranform?.GameObject.SetActive(false);
        if (_slipperDropAnim is { } falling)
        {
            falling.SetActive(true);
            _slipperRotate?.DOPlay();
            // The goal is relative to where the object stands now: from a local y of 100 it falls
            // to 20. The fade below has the same delay and length, so it is gone as it lands.
            falling.Transform.DOLocalMove(falling.Transform.LocalPosition + new Vector3(0f, -80f, 0f), 0.25f).SetEase(Ease.Linear).SetDelay(0.25f);
            falling.GetComponent<CanvasGroup>()?.DOFade(0f, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f);
        }
    }

    public void SetBirdFlyIdle()
    {
        PlaySound(_soundFly1s);
        if (_birdRedSkeleton is { } red && _birdRedChairPos is { } redChair)
        {
            // Moves the skeleton's own transform, where the earlier flights move _birdRedTranform.
            // Idle waits for the arrival, so the bird does not stop flapping in the air.
            red.Transform.DOMove(redChair.Position, 1f).SetEase(Ease.Linear).OnComplete(() => Play(red, "idle"));
        }
        if (_birdYellowSkeleton is { } yellow && _birdYellowChairPos is { } yellowChair)
        {
            yellow.Transform.DOMove(yellowChair.Position, 1f).SetEase(Ease.Linear).OnComplete(() => Play(yellow, "idle"));
        }
        Play(_princessSkeleton, "croc");
    }

    /// <summary>The slipper released (neither carried nor on its way back) where <paramref name="area"/> holds it.</summary>
    private bool Dropped(Area? area) => _slipperDg.IsReleasedOver(area);

    /// <summary>What every wrong action does first: the room is spoiled, input closes, the slipper goes, the step is reported.</summary>
    private void BeginWrong(string step)
    {
        // Cleared before the first yield of any reaction, so a skip in the middle of one already
        // gets the short ending.
        _canShowWin = false;
        _canInteract = false;
        _slipperDg?.GameObject.SetActive(false);
        LogFinishAction(step, StepType.Wrong_Step);
    }

    private void OpenWindow()
    {
        PlaySound(_soundOpenWindow);
        // Takes the push area away so that the open window can't be pushed again.
        _windowScroll?.GameObject.SetActive(false);
        _windowLeft?.DOPlay();
        _windowRight?.DOPlay();
    }

    private void PrincessStartles(string animation, float shiftX)
    {
        Play(_princessSkeleton, animation);
        if (_princessSkeleton?.RectTransform is { } princess)
        {
            // The shift is added to her current position, negative to the left: from x = 100, a
            // shift of -20 ends at 80.
            princess.DOAnchorPosX(princess.AnchoredPosition.X + shiftX, 0.2f);
        }
    }

    private void SetSlipperAlpha(float alpha)
    {
        // Changes visibility alone and leaves the object active, so the slipper can still be
        // dragged at alpha 0. Without a CanvasGroup nothing happens.
        if (_slipperDg?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    /// <summary>
    /// Gives the birds opposite x signs. It writes the whole scale, replacing any other size set on
    /// those parents, and runs after Reparent so that its values are the last ones written.
    /// </summary>
    private void FaceBirds()
    {
        if (_birdYellowSkeleton?.Transform.Parent is { } yellow)
        {
            yellow.LocalScale = Mirrored;
        }
        if (_birdRedSkeleton?.Transform.Parent is { } red)
        {
            red.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// A chain in which each step starts when the one before completes: move, flower, sparkle
    /// growing, sparkle shrinking, sparkle hidden. Without a sparkle it ends at the flower, and the
    /// crowd sound is skipped too.
    /// </summary>
    private void MoveCharacter()
    {
        _characterMove?.DOLocalMove(new Vector3(-30f, -100f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            _flower?.SetActive(true);
            if (_sparkle is not { } sparkle)
            {
                return;
            }
            sparkle.GameObject.SetActive(true);
            PlaySound(_soundCrowd);
            sparkle.DOScale(new Vector3(3f, 3f, 3f), 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                PlaySound(_soundSparkle);
                sparkle.DOScale(new Vector3(0.2f, 0.2f, 1f), 0.5f).OnComplete(() => sparkle.GameObject.SetActive(false));
            });
        });
    }

    /// <summary>
    /// Takes the marker's position at the moment of the call. Callers that chain onto the result
    /// must allow for null.
    /// </summary>
    private static ValueTween<Vector3>? FlyTo(Transform? bird, Transform? marker, float seconds) =>
        bird is null || marker is null ? null : bird.DOMove(marker.Position, seconds).SetEase(Ease.Linear);

    private static void Reparent(Transform? child, Transform? parent)
    {
        if (child is not null && parent is not null)
        {
            // Keeping the world position stops the bird from jumping on screen when its parent
            // changes; its local position is worked out anew.
            child.SetParent(parent, worldPositionStays: true);
        }
    }

    /// <summary>
    /// Uses track 0 throughout, so a new animation replaces the one before it instead of mixing
    /// with it. Loops unless told otherwise, and skips a skeleton or animation state that is
    /// missing.
    /// </summary>
    private static void Play(SkeletonGraphic? skeleton, string animation, bool loop = true) =>
        skeleton?.AnimationState?.SetAnimation(0, animation, loop);
}

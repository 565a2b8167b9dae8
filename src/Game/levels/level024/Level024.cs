/*
 * Runs the fall as a set of routines that wait for drags and taps, started together in StartLevel.
 * Intro hands over to ProcessLoopGame, which scrolls the pictures, drains the fall time and
 * crashes the girl when it is used up. Two watchers turn loose items into fetched or combined
 * ones, and the watchers on the girl's area end in ActiveLoseAnim, ActiveWinAnim or, for the
 * winged halo, a rope. They share _canInteract as the gate on input and _countRope as the tally
 * for the parachute. A skip goes through ForceWinIE, and WaitForWin holds until _landed is set.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level024;

/// <summary>
/// A girl jumps off a hotel roof and falls for 30 s of her own time. The winged halo makes her an angel
/// for a moment and brings a rope; a second rope comes from a double tap; with both, the towel becomes
/// a parachute that lands her. The wings or the towel alone, or the fall time running out, crash her.
/// </summary>
[ComponentId("level024")]
public sealed class Level024 : LevelHandlerBase
{
    /// <summary>
    /// The budget of the fall, 300 tenths being 30 s. It is also the divisor for the bar in
    /// UpdateBar, so a longer or shorter fall still starts near a full bar.
    /// </summary>
    private const int TotalTenths = 300;
    private const float NormalTick = 0.1f;
    /// <summary>
    /// A tick of 0.2 s costs 2 tenths and one of 0.1 s costs 1, so the budget drains at the same
    /// real pace at both speeds. Only the pictures slow down: 200 units a tick make 2000 units a
    /// second at NormalTick and 1000 at SlowTick.
    /// </summary>
    private const float SlowTick = 0.2f;
    private const float ScrollPerTick = 200f;

    [SerializeField] private RectTransform? _bgMainRec;
    [SerializeField] private GameObject? _introBg;
    [SerializeField] private GameObject? _topBg;
    [SerializeField] private GameObject? _midBg;
    [SerializeField] private GameObject? _bottomBg;
    [SerializeField] private GameObject? _monObject;
    [SerializeField] private GameObject? _starObject;
    [SerializeField] private RectTransform? _imageHotelLoop;
    [SerializeField] private RectTransform? _imageCloundLoop;

    /// <summary>The scrolled pictures repeat every this many units, so they are moved back by it to keep on screen.</summary>
    [SerializeField] private float _loopPeriod = 400f;
    [SerializeField] private CanvasGroup? _fadeContainer;
    [SerializeField] private TweenAnimation? _shakeAnimtaionBG;
    [SerializeField] private GameObject? _holeContainer;
    [SerializeField] private GameObject? _splashHoleLeft;
    [SerializeField] private GameObject? _splashHoleRight;
    [SerializeField] private GameObject? _killerOb;
    [SerializeField] private TweenAnimation? _girlIntroAnimation;
    [SerializeField] private RectTransform? _girlRect;
    [SerializeField] private SpineUIAnimationController? _girlSkeletonFalling;
    [SerializeField] private SpineUIAnimationController? _handSkeleton;
    [SerializeField] private GameObject? _processBarContainer;
    [SerializeField] private Image? _processBarFill;
    [SerializeField] private RectTransform? _processBarFillRec;
    [SerializeField] private RectTransform? _iconGirl;
    [SerializeField] private GameObject? _itemContainer;
    /// <summary>
    /// Used only to attach the drag sound. The watchers read the separate item fields below, so an
    /// item has to be set in both places to be heard and to count.
    /// </summary>
    [SerializeField] private List<DraggableObject> _listDraggable = [];
    [SerializeField] private DraggableObject? _wingDg;
    [SerializeField] private DraggableObject? _haloDg;
    [SerializeField] private DraggableObject? _towelDg;
    [SerializeField] private DraggableObject? _wingHaloDg;
    [SerializeField] private DraggableObject? _towelRobeDg;
    /// <summary>
    /// Shown in place of the moving pictures _itemRope1 and _itemRope2 once those have arrived. No
    /// watcher tests where these two are dropped, because the parachute depends on _countRope
    /// alone.
    /// </summary>
    [SerializeField] private DraggableObject? _ropeDg1;
    [SerializeField] private DraggableObject? _ropeDg2;
    [SerializeField] private TouchableObject? _robeTouch;
    [SerializeField] private RectTransform? _itemRope1;
    [SerializeField] private RectTransform? _itemRope2;
    [SerializeField] private RectTransform? _itemRopeTarget1;
    [SerializeField] private RectTransform? _itemRopeTarget2;
    [SerializeField] private GameObject? _tutorialMergeAnim;
    [SerializeField] private Area? _girlArea;
    [SerializeField] private Area? _wingArea;
    [SerializeField] private Area? _haloArea;
    [SerializeField] private List<string> _listLocalizeHint = [];
    [SerializeField] private AudioClip? _soundHunter;
    [SerializeField] private AudioClip? _soundGirlScream;
    [SerializeField] private AudioClip? _soundDrag;
    [SerializeField] private AudioClip? _soundCorrect;
    [SerializeField] private AudioClip? _soundLandfall;
    [SerializeField] private AudioClip? _soundAngle;
    [SerializeField] private AudioClip? _soundWindLong;
    [SerializeField] private AudioClip? _soundWindShort;
    [SerializeField] private AudioClip? _soundYee;
    [SerializeField] private AudioClip? _soundHalo;

    /// <summary>
    /// These ids are positions in _listLocalizeHint, so the order of that list decides which text
    /// each Done call refers to.
    /// </summary>
    private const int HaloHint = 0;
    private const int RopeHint = 1;

    private HintList<int>? _hints;

    /// <summary>The girl is down safe: her landing after the parachute, or a skip.</summary>
    private bool _landed;
    /// <summary>
    /// Gate for drops and for the rope tap. It goes down while the angel scene plays and for good
    /// once the girl has been given the wings, the towel or the parachute, so a second item cannot
    /// start a rival scene.
    /// </summary>
    private bool _canInteract;
    private bool _canCaculateTime;
    /// <summary>
    /// Set at the moment the picture changes from roof to fall. ForceWinIE reads it to choose
    /// between winning at once and playing the landing.
    /// </summary>
    private bool _compeleIntro;
    private int _countRope;
    /// <summary>
    /// Serves both as the wait between two ticks and as the time charged for one. ProcessLoopGame
    /// reads it at the top of a tick, so a change takes effect with the next tick.
    /// </summary>
    private float _speedLoopBg = NormalTick;

    /// <summary>Fall time left in whole tenths of a second, so ticks of 0.1 and 0.2 s add up exactly.</summary>
    private int _remantTenths = TotalTenths;

    /// <summary>
    /// Handles for the routines that another routine may have to stop. _processLoop and _skipGlide
    /// are never set back to null, so the ??= that fills them also makes sure each starts only
    /// once.
    /// </summary>
    private Routine? _intro;
    private Routine? _wingWatcher;
    private Routine? _towelWatcher;
    private Routine? _wingHaloWatcher;
    private Routine? _towelRopeWatcher;
    private Routine? _processLoop;
    private Routine? _skipGlide;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        foreach (var item in _listDraggable)
        {
            item.OnStartDrag.AddListener(() => PlaySound(_soundDrag));
        }
        _canInteract = true;
        _canCaculateTime = true;
        // Built here rather than in a field initializer, because it reads Data and the template's
        // _listLocalizeHint, and a C# field initializer cannot use instance members.
        _hints = Hints();
        UseHints(_hints);
    }

    /// <summary>
    /// The intro and the watchers start with play, so nothing falls unseen behind the warning popup;
    /// the roof intro holds the clock, so play begins with the fall and the items to save her with.
    /// </summary>
    public override void StartLevel()
    {
        base.StartLevel();
        _intro = PlayIntro(Intro());
        _wingWatcher = StartRoutine(WaitGirlAreaDettectWing());
        _towelWatcher = StartRoutine(WaitGirlAreaDettectTowel());
        StartRoutine(WaitMergeWingAndHalo());
        _wingHaloWatcher = StartRoutine(WaitGirlAreaDettectWingHalo());
        _towelRopeWatcher = StartRoutine(WaitGirlAreaDettectRopeTowel());
        StartRoutine(WaitTapRope());
    }

    /// <summary>A skip during the fall wins only once she has glided down.</summary>
    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => _landed);
    }

    public override void ForceWin()
    {
        // The base call comes first, as Skipped is read after it. Without a skip no glide is
        // started, and a repeated call finds _skipGlide filled and starts no second one.
        base.ForceWin();
        if (Skipped)
        {
            _skipGlide ??= StartRoutine(ForceWinIE());
        }
    }

    /// <summary>Entry 0 until the winged halo is given, then 1, and 2 once the rope has been tapped too.</summary>
    private HintList<int> Hints()
    {
        var hints = new HintList<int>(HintOrder.InOrder, Data.ObjectiveLocalizeKey);
        for (var i = 0; i < _listLocalizeHint.Count; i++)
        {
            hints.Add(i, _listLocalizeHint[i]);
        }
        return hints;
    }

    /// <summary>
    /// The roof scene lasts 1 + 0.3 + 1.5 = 2.8 s before the pictures are swapped behind the fade.
    /// The fall clock is not running yet: it starts when the background strip has finished its move
    /// in ActiveFallingAnimation.
    /// </summary>
    private IEnumerator Intro()
    {
        yield return new WaitForSeconds(1f);
        PlaySound(_soundHunter);
        _killerOb?.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        _girlIntroAnimation?.DOPlay();
        PlaySound(_soundGirlScream);
        yield return new WaitForSeconds(1.5f);
        _compeleIntro = true;
        _fadeContainer?.GameObject.SetActive(true);
        _introBg?.SetActive(false);
        _topBg?.SetActive(true);
        _midBg?.SetActive(true);
        _girlSkeletonFalling?.GameObject.SetActive(true);
        _itemContainer?.SetActive(true);
        _monObject?.SetActive(false);
        _starObject?.SetActive(false);
        ActiveFallingAnimation();
        _fadeContainer?.DOFade(0f, 0.3f).SetEase(Ease.Linear).SetDelay(0.1f);
        yield return new WaitForSeconds(0.4f);
        if (_fadeContainer is { } fade)
        {
            fade.GameObject.SetActive(false);
            // The fade needs 0.1 s delay and 0.3 s run, which the 0.4 s wait above covers. Its
            // alpha then goes back to 1 while it is hidden, so that SetBackgroundInFirstFloor can
            // switch it on opaque and fade it out again.
            fade.DOFade(1f, 0.01f);
        }
        _processBarContainer?.SetActive(true);
    }

    private void ActiveFallingAnimation()
    {
        if (_bgMainRec is not { } strip)
        {
            return;
        }
        // 1850 units in 0.925 s is 2000 units a second, the same speed as ScrollPerTick over
        // NormalTick, so the strip hands over to the looping pictures without a visible change of
        // pace. Without a strip the loop is not started and no fall time is used.
        strip.DOAnchorPosY(strip.AnchoredPosition.Y + 1850f, 0.925f).SetEase(Ease.Linear).OnComplete(StartProcessLoop);
    }

    private void StartProcessLoop()
    {
        // A skip can come while the strip is still moving, and its completion callback fires
        // regardless of the stopped intro. This test keeps the clock from starting under the
        // skip's landing.
        if (!Skipped)
        {
            _processLoop ??= StartRoutine(ProcessLoopGame());
        }
    }

    private void StopProcessLoop()
    {
        StopRoutine(_processLoop);
    }

    /// <summary>
    /// Each pass charges its tick first and waits afterwards, so the count is already 299 while the
    /// first 0.1 s is running. The loop ends by itself when the time is used up, or through
    /// StopProcessLoop.
    /// </summary>
    private IEnumerator ProcessLoopGame()
    {
        while (true)
        {
            var tick = _speedLoopBg;
            // Rounding turns the float into whole tenths: 0.1 gives 1 and 0.2 gives 2. The count
            // can step past zero, for example from 1 to -1 on a slow tick, which is why the end
            // test is <= 0 and not == 0.
            _remantTenths -= (int)MathF.Round(tick * 10f);
            Scroll(_imageHotelLoop, tick);
            Scroll(_imageCloundLoop, tick);
            if (_canCaculateTime && _remantTenths > 0)
            {
                UpdateBar(tick);
            }
            if (_remantTenths <= 0)
            {
                // Her own fall time is over: reported once, by the lose sequence, as a time-out.
                LoseFailType = FailType.Time_Out;
                // LoseFailType has to be set before the crash begins, since Lose reads it only at
                // the end of ActiveAnimationFallingGround, several waits later.
                _girlSkeletonFalling?.SetAnimation("falling2", true);
                ActiveLoseAnim();
                yield break;
            }
            yield return new WaitForSeconds(tick);
        }
    }

    private void Scroll(RectTransform? picture, float seconds)
    {
        if (picture is null)
        {
            return;
        }
        // The tween of the previous tick may have a little left to run. It is dropped first, so
        // that two tweens do not pull on the same picture and the new move starts from where the
        // picture really is.
        World.Tweens.KillTweensOf(picture);
        // With the period of 400 a picture goes 0, 200, 400, is set back to 0 and climbs again.
        // The jump is unseen only if the picture repeats at exactly that distance; a period of 0
        // or less turns the step off.
        if (_loopPeriod > 0f && picture.AnchoredPosition.Y >= _loopPeriod)
        {
            picture.AnchoredPosition = picture.AnchoredPosition with { Y = picture.AnchoredPosition.Y - _loopPeriod };
        }
        picture.DOAnchorPosY(picture.AnchoredPosition.Y + ScrollPerTick, seconds).SetEase(Ease.Linear);
    }

    private void UpdateBar(float seconds)
    {
        if (_processBarFill is not { } fill)
        {
            return;
        }
        // Worked out from the fill before the new tween starts, so the icon aims at the level the
        // bar has now and trails it by one tick. With a height of 400 and a fill of 0.5 the target
        // is 200 - 215 = -15.
        var iconY = (_processBarFillRec?.Rect.Height ?? 0f) * fill.FillAmount - 215f;
        // The cast keeps this from being an integer division, which would give 0 for each count
        // below 300. With 150 tenths left the bar moves to 0.5.
        fill.DOFillAmount(_remantTenths / (float)TotalTenths, seconds).SetEase(Ease.Linear);
        _iconGirl?.DOAnchorPosY(iconY, seconds).SetEase(Ease.Linear);
    }

    /// <summary>
    /// The gate is tested together with the release, so a drop made while a scene plays is not
    /// taken.
    /// </summary>
    private bool ReleasedInside(DraggableObject? item, Area? area) => _canInteract && item.IsReleasedOver(area);

    /// <summary>
    /// Either item may be carried to the other. The two are swapped for _wingHaloDg, the only item
    /// that WaitGirlAreaDettectWingHalo accepts.
    /// </summary>
    private IEnumerator WaitMergeWingAndHalo()
    {
        yield return new WaitUntil(() => ReleasedInside(_haloDg, _wingArea) || ReleasedInside(_wingDg, _haloArea));
        LogFinishAction("merge_wing_halo", StepType.Normal_Step);
        _wingDg?.GameObject.SetActive(false);
        _haloDg?.GameObject.SetActive(false);
        _wingHaloDg?.GameObject.SetActive(true);
        // The wings are used up: their watcher must not test them where they were hidden.
        StopRoutine(_wingWatcher);
    }

    /// <summary>
    /// The angel scene takes three waits of 1 s, and the fall clock runs on through it: 15 slow
    /// ticks of 2 tenths use up 3 s of the budget. If the time ends meanwhile, StopDropWatchers
    /// cuts this routine off before it can hand over the rope.
    /// </summary>
    private IEnumerator WaitGirlAreaDettectWingHalo()
    {
        yield return new WaitUntil(() => ReleasedInside(_wingHaloDg, _girlArea));
        // The enum member's name becomes the reported step, here "wing_halo", so renaming the
        // member changes what is logged.
        LogFinishAction(nameof(ItemLevel24.Wing_Halo).ToLowerInvariant(), StepType.Key_Step);
        _canInteract = false;
        _hints?.Done(HaloHint);
        _wingHaloDg?.GameObject.SetActive(false);
        _speedLoopBg = SlowTick;
        _girlSkeletonFalling?.SetAnimation("angel", true);
        PlaySound(_soundHalo);
        PlaySound(_soundAngle);
        _itemRope1?.GameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        PlaySound(_soundCorrect);
        yield return new WaitForSeconds(1f);
        if (_itemRope1 is not null && _itemRopeTarget1 is not null)
        {
            _itemRope1.DOAnchorPos(_itemRopeTarget1.AnchoredPosition, 1f).SetEase(Ease.InOutSine);
        }
        yield return new WaitForSeconds(1f);
        _speedLoopBg = NormalTick;
        PlaySound(_soundGirlScream);
        _girlSkeletonFalling?.SetAnimation("falling1", true);
        _itemRope1?.GameObject.SetActive(false);
        _ropeDg1?.GameObject.SetActive(true);
        _canInteract = true;
        // Counted only when the rope has arrived, and checked after a further 0.5 s. The other
        // rope's routine does the same, so whichever finishes last finds 2 and makes the
        // parachute.
        _countRope++;
        yield return new WaitForSeconds(0.5f);
        yield return MakeParachuteWhenBothRopesAreIn();
    }

    /// <summary>
    /// Fetches the second rope without closing _canInteract, so items can still be dropped during
    /// its 2 s flight. The touch object is hidden at once, and the routine does not loop, so the
    /// rope is counted once.
    /// </summary>
    private IEnumerator WaitTapRope()
    {
        yield return new WaitUntil(() => _canInteract && _robeTouch is { isDoubleTap: true });
        LogFinishAction("tap_rope", StepType.Normal_Step);
        _hints?.Done(RopeHint);
        _robeTouch?.GameObject.SetActive(false);
        _itemRope2?.GameObject.SetActive(true);
        yield return new WaitForSeconds(1f);
        PlaySound(_soundCorrect);
        if (_itemRope2 is not null && _itemRopeTarget2 is not null)
        {
            _itemRope2.DOAnchorPos(_itemRopeTarget2.AnchoredPosition, 1f).SetEase(Ease.InOutSine);
            _itemRope2.DOScale(1f, 1f).SetEase(Ease.Linear);
        }
        yield return new WaitForSeconds(1f);
        _ropeDg2?.GameObject.SetActive(true);
        _itemRope2?.GameObject.SetActive(false);
        _countRope++;
        yield return new WaitForSeconds(0.5f);
        yield return MakeParachuteWhenBothRopesAreIn();
    }

    /// <summary>
    /// Called by both rope routines. If the rope is tapped and the halo is given straight after,
    /// the tap's check comes about 2.5 s in with a count of 1 and leaves; the halo's check comes
    /// about 3.5 s in with 2 and goes on.
    /// </summary>
    private IEnumerator MakeParachuteWhenBothRopesAreIn()
    {
        if (_countRope != 2)
        {
            yield break;
        }
        ActiveTowelRopeDg();
        yield return new WaitForSeconds(1f);
        _tutorialMergeAnim?.SetActive(false);
    }

    /// <summary>The towel and both ropes become the parachute; the towel alone can no longer be given.</summary>
    private void ActiveTowelRopeDg()
    {
        _tutorialMergeAnim?.SetActive(true);
        _ropeDg1?.GameObject.SetActive(false);
        _ropeDg2?.GameObject.SetActive(false);
        _towelDg?.GameObject.SetActive(false);
        _towelRobeDg?.GameObject.SetActive(true);
        StopRoutine(_towelWatcher);
    }

    private IEnumerator WaitGirlAreaDettectRopeTowel()
    {
        yield return new WaitUntil(() => ReleasedInside(_towelRobeDg, _girlArea));
        LogFinishAction(nameof(ItemLevel24.Towel_Rope).ToLowerInvariant(), StepType.Key_Step);
        // The girl is saved: neither her fall time nor the level's countdown can take it back.
        StopProcessLoop();
        HoldClock();
        _speedLoopBg = SlowTick;
        _processBarContainer?.SetActive(false);
        _canInteract = false;
        _canCaculateTime = false;
        _towelRobeDg?.GameObject.SetActive(false);
        _itemContainer?.SetActive(false);
        _girlSkeletonFalling?.SetAnimation("nhaydu1", true);
        PlaySound(_soundWindLong);
        yield return new WaitForSeconds(1.5f);
        // Runs inside this routine, so _towelRopeWatcher must not be stopped on the way;
        // ActiveWinAnim therefore leaves the drop watchers alone.
        yield return ActiveWinAnim();
    }

    private IEnumerator WaitGirlAreaDettectWing()
    {
        yield return new WaitUntil(() => ReleasedInside(_wingDg, _girlArea));
        LogFinishAction("wing", StepType.Wrong_Step);
        _canInteract = false;
        _wingDg?.GameObject.SetActive(false);
        _girlSkeletonFalling?.SetAnimation("falling2", true);
        // Has to stay the last step here and in the towel's routine: it stops the drop watchers,
        // and the calling routine is one of them.
        ActiveLoseAnim();
    }

    private IEnumerator WaitGirlAreaDettectTowel()
    {
        yield return new WaitUntil(() => ReleasedInside(_towelDg, _girlArea));
        LogFinishAction("towel", StepType.Wrong_Step);
        _canInteract = false;
        _towelDg?.GameObject.SetActive(false);
        _girlSkeletonFalling?.SetAnimation("nhaydu2", true);
        PlaySound(_soundWindShort);
        ActiveLoseAnim();
    }

    /// <summary>
    /// Ends the four routines that wait on the girl's area, including one whose scene is already
    /// playing. The merge and rope-tap routines are not among them.
    /// </summary>
    private void StopDropWatchers()
    {
        StopRoutine(_wingWatcher);
        StopRoutine(_towelWatcher);
        StopRoutine(_wingHaloWatcher);
        StopRoutine(_towelRopeWatcher);
    }

    /// <summary>
    /// Shared by landing and crash. It swaps the looping middle part for the ground and moves the
    /// strip up another 1500 units while the cover fades, so the ground seems to rise towards her.
    /// </summary>
    private void SetBackgroundInFirstFloor()
    {
        _bottomBg?.SetActive(true);
        _midBg?.SetActive(false);
        _fadeContainer?.GameObject.SetActive(true);
        _holeContainer?.SetActive(true);
        _itemContainer?.SetActive(false);
        _fadeContainer?.DOFade(0f, 0.5f).SetEase(Ease.Linear).SetDelay(0.1f);
        if (_bgMainRec is { } strip)
        {
            strip.DOAnchorPosY(strip.AnchoredPosition.Y + 1500f, 1f).SetEase(Ease.Linear);
        }
    }

    private IEnumerator ActiveWinAnim()
    {
        StopProcessLoop();
        SetBackgroundInFirstFloor();
        if (_girlRect is { } girl)
        {
            var start = girl.AnchoredPosition;
            // Both targets are offsets from the saved start, so the second leg moves her by (-220,
            // -150), not by (-220, -340). The two legs of 1 s match the 2 s wait below, which also
            // holds when there is no _girlRect to move.
            World.Tweens.Sequence()
                .Append(girl.DOAnchorPos(start + new Vector2(0f, -190f), 1f).SetEase(Ease.Linear))
                .Append(girl.DOAnchorPos(start + new Vector2(-220f, -340f), 1f).SetEase(Ease.Linear))
                .SetTarget(girl);
        }
        yield return new WaitForSeconds(2f);
        _girlSkeletonFalling?.SetAnimation("landing", true);
        yield return new WaitForSeconds(1f);
        PlaySound(_soundYee);
        _girlSkeletonFalling?.SetAnimation("win", true);
        yield return new WaitForSeconds(0.5f);
        Win();
        // Releases WaitForWin, so it comes last, 3.5 s after this routine began, when the landing
        // and the cheer have been shown.
        _landed = true;
        Log.Info("Win");
    }

    /// <summary>
    /// Common end for wings, towel and time-out; the caller sets the girl's animation first.
    /// Without a _girlRect the crash scene starts directly, so the level still reaches Lose.
    /// </summary>
    private void ActiveLoseAnim()
    {
        StopDropWatchers();
        StopProcessLoop();
        _processBarContainer?.SetActive(false);
        SetBackgroundInFirstFloor();
        if (_girlRect is not { } girl)
        {
            StartRoutine(ActiveAnimationFallingGround());
            return;
        }
        girl.AnchoredPosition += new Vector2(150f, 0f);
        // -650 is a fixed height, while the 150 units to the right are added to where she is. The
        // crash scene hangs on the tween's completion, so it starts when she has reached the
        // ground.
        girl.DOAnchorPosY(-650f, 1f).SetEase(Ease.Linear).OnComplete(() => StartRoutine(ActiveAnimationFallingGround()));
    }

    private IEnumerator ActiveAnimationFallingGround()
    {
        _girlRect?.GameObject.SetActive(false);
        _splashHoleLeft?.SetActive(true);
        _splashHoleRight?.SetActive(true);
        _shakeAnimtaionBG?.DORestart();
        PlaySound(_soundLandfall);
        yield return new WaitForSeconds(0.4f);
        _splashHoleLeft?.SetActive(false);
        _splashHoleRight?.SetActive(false);
        yield return new WaitForSeconds(1.2f);
        _handSkeleton?.GameObject.SetActive(true);
        _handSkeleton?.SetAnimation("lose", false);
        yield return new WaitForSeconds(0.5f);
        Log.Info("Lose");
        // Wrong_Action, or the time-out her fall set.
        Lose(LoseFailType);
    }

    /// <summary>A skip before the fall wins at once; during it the girl glides down on the parachute first.</summary>
    private IEnumerator ForceWinIE()
    {
        HoldClock();
        StopRoutine(_intro);
        StopProcessLoop();
        _processBarContainer?.SetActive(false);
        _itemContainer?.SetActive(false);
        _canInteract = false;
        _canCaculateTime = false;
        if (!_compeleIntro)
        {
            _landed = true;
            yield break;
        }
        PlaySound(_soundWindShort);
        // A drop scene may be under way, even the parachute's own landing. It is stopped first, so
        // that only the skip's landing moves the girl and sets _landed.
        StopDropWatchers();
        _girlSkeletonFalling?.SetAnimation("nhaydu1", true);
        yield return new WaitForSeconds(1.5f);
        yield return ActiveWinAnim();
    }
}

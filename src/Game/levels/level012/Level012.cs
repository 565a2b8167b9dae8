/*
 * Runs a stealth level in which seven farts must be covered before a ten-second bar runs out.
 * StartLevel calls SetCourotine, which starts a waiting routine for each item, the fan, the
 * locker, the perfume and the trumpet, and sets the killer walking. A covered fart removes its
 * hint and calls SetCoolDownFart, which restarts or ends the bar by the number of steps left,
 * while Update does the counting. Two flags tie this together: _canDraggable keeps effects from
 * overlapping, and _canCalculate switches the counting. WaitForWin ends when no hint is left; the
 * bar, the perfume and the trumpet call Lose.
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

namespace Game.Levels.Level012;

/// <summary>
/// A girl hides from a patrolling killer while a bar counts her ten seconds to a loud fart. Each of
/// six items dropped on her, or the fan, covers one quiet fart and starts the bar again; all seven
/// win. The bar running out, the perfume or the trumpet lose. Drops count on release over the girl,
/// and only while no effect plays.
/// </summary>
[ComponentId("level012")]
public sealed class Level012 : LevelHandlerBase
{
    /// <summary>
    /// The patrol turns at this distance on either side of zero, so a full leg from -255 to 255 is
    /// 510 units long.
    /// </summary>
    private const float PatrolX = 255f;
    private const float RunAwayX = 1000f;
    private static readonly Vector3 FacingRight = new(0.8f, 0.8f, 1f);
    /// <summary>
    /// The same size as FacingRight with X negated, which mirrors the killer.
    /// </summary>
    private static readonly Vector3 FacingLeft = new(-0.8f, 0.8f, 1f);

    [SerializeField] private RectangleArea? _girlArea;
    [SerializeField] private SkeletonGraphic? _girlAnim;
    [SerializeField] private SkeletonGraphic? _killerAnim;
    [SerializeField] private ParticleEmitter? _particleSystem1;
    [SerializeField] private ParticleEmitter? _particleSystem3;
    [SerializeField] private ParticleEmitter? _particleSystem4;
    [SerializeField] private TouchableObject? _fanTouch;
    [SerializeField] private TouchableObject? _lockerTouch;
    [SerializeField] private ScrollableObject? _lockerScroll;
    [SerializeField] private Transform? _leftLockerTarget;
    [SerializeField] private Transform? _rightLockerTarget;
    [SerializeField] private GameObject? _trashBigLayer;
    [SerializeField] private Canvas? _lockerPerfumeLayer;
    [SerializeField] private Canvas? _perfumeLayer;
    [SerializeField] private TweenAnimation? _perfumeTween1;
    [SerializeField] private TweenAnimation? _perfumeTween2;
    [SerializeField] private TweenAnimation? _trumpetTween1;
    [SerializeField] private TweenAnimation? _fanTween1;
    [SerializeField] private TweenAnimation? _windTween1;
    [SerializeField] private RectTransform? _killRectTransform;
    [SerializeField] private Image? _barFill;
    [SerializeField] private GameObject? _trashBinDoingFart;
    [SerializeField] private GameObject? _pantDoingFart;
    [SerializeField] private GameObject? _bottleDoingFart;
    [SerializeField] private GameObject? _waterTreeDoingFart;
    [SerializeField] private GameObject? _yogaBallDoingFart;
    [SerializeField] private GameObject? _treeDoingFart;
    [SerializeField] private GameObject? _trashBinFart;
    [SerializeField] private GameObject? _pantFart;
    [SerializeField] private GameObject? _bottleFart;
    [SerializeField] private GameObject? _waterTreeFart;
    [SerializeField] private GameObject? _yogaBallFart;
    [SerializeField] private GameObject? _treeFart;
    [SerializeField] private DraggableObject? _dgTrashBin;
    [SerializeField] private DraggableObject? _dgPant;
    [SerializeField] private DraggableObject? _dgBottle;
    [SerializeField] private DraggableObject? _dgWaterTree;
    [SerializeField] private DraggableObject? _dgYogaBall;
    [SerializeField] private DraggableObject? _dgTree;
    [SerializeField] private DraggableObject? _dgFerfume;
    [SerializeField] private DraggableObject? _dgTrumpet;
    [SerializeField] private Image? _redLightPolice;
    [SerializeField] private Image? _blueLightPolice;
    [SerializeField] private GameObject? _containerBloodhand;
    [SerializeField] private Image? _bloodHandLeft;
    [SerializeField] private Image? _bloodHantRight;
    [SerializeField] private List<AudioClip> _soundFartShort = [];
    [SerializeField] private AudioClip? _soundFartLong;
    [SerializeField] private AudioClip? _soundPolice;
    [SerializeField] private AudioClip? _soundLaugh;
    [SerializeField] private AudioClip? _soundPerfume;
    [SerializeField] private AudioClip? _soundFan;
    [SerializeField] private AudioClip? _soundScream;
    [SerializeField] private AudioClip? _soundTrumpet;
    [SerializeField] private AudioClip? _soundOpenLocker;

    /// <summary>
    /// Gate shared by the drops, the fan and the locker. Its first value comes from the scene;
    /// after that, an effect closes it and opens it again only while steps are left.
    /// </summary>
    [SerializeField] private bool _canDraggable;
    [SerializeField] private bool _hasUseFan;
    /// <summary>
    /// Update counts only while this is true. ResetCoolDownFart is the one place that turns it on,
    /// so a pending reset must be stopped wherever the bar has to stay off.
    /// </summary>
    [SerializeField] private bool _canCalculate;

    private HintList<FartItemType>? _hints;
    private readonly FartBar _bar = new();
    /// <summary>
    /// The two legs of the patrol have a handle each; ShowWinEffect stores the killer's run in this
    /// one too.
    /// </summary>
    private Tween? _killerPatrol1;
    private Tween? _killerPatrol2;
    private Routine? _girlCycleRoutine;
    private Routine? _barRestartRoutine;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // Only the steps still to do, never the perfume, the trumpet or the locker.
        _hints = new HintList<FartItemType>(HintOrder.AtRandom, Data.ObjectiveLocalizeKey)
            .Add(FartItemType.TrashBin, "lv12_hint_01")
            .Add(FartItemType.Pant, "lv12_hint_02")
            .Add(FartItemType.Bottle, "lv12_hint_03")
            .Add(FartItemType.WaterTree, "lv12_hint_04")
            .Add(FartItemType.YogaBall, "lv12_hint_05")
            .Add(FartItemType.Tree, "lv12_hint_06")
            .Add(FartItemType.Fan, "lv12_hint_08");
        UseHints(_hints);
    }

    /// <summary>The bar, the patrol and the steps start with play, not while the warning popup is open.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        SetCourotine();
    }

    /// <summary>
    /// The count falls as soon as the last item is accepted, so this can end before that item's
    /// one-second animation has played out.
    /// </summary>
    public override IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Skipped || StepsLeft == 0);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (Skipped)
        {
            yield break;
        }
        _canDraggable = false;
        yield return new WaitForSeconds(0.5f);
        PlaySound(_soundPolice);
        StartRoutine(StartLightPolice());
        // The patrol must be gone before the run starts, or both tweens would write the same X
        // position and the patrol's callbacks would turn the killer round again.
        KillPatrol();
        if (_killerAnim is not null)
        {
            _killerAnim.Transform.LocalScale = FacingRight;
        }
        PlayKiller("idle");
        yield return new WaitForSeconds(1f);
        PlayKiller("run");
        if (_killRectTransform is not null)
        {
            _killerPatrol1 = MoveKillerTo(_killRectTransform, RunAwayX, 1f);
        }
        yield return new WaitForSeconds(1f);
        PlayGirl("idle_fart");
        PlaySound(_soundFartLong);
        _particleSystem3?.Play();
        yield return new WaitForSeconds(1.5f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        _canDraggable = false;
        KillPatrol();
        if (_killerAnim is not null && _girlAnim is not null)
        {
            // Turns the killer towards the girl: at x 200 with her at 50 he faces left, at -100 he
            // faces right, and equal positions count as left.
            _killerAnim.Transform.LocalScale = _killerAnim.Transform.Position.X >= _girlAnim.Transform.Position.X ? FacingLeft : FacingRight;
        }
        PlayKiller("detect");
        yield return new WaitForSeconds(1f);
        _containerBloodhand?.SetActive(true);
        PlaySound(_soundScream);
        yield return new WaitForSeconds(1f);
        if (_bloodHandLeft is { } left)
        {
            left.GameObject.SetActive(true);
            // The right hand starts when the left one has finished growing, 0.3 seconds later,
            // about when the laugh begins. Without a left hand the right one is not shown either.
            left.Transform.DOScale(Vector3.One, 0.3f).SetEase(Ease.InSine).OnComplete(() =>
            {
                if (_bloodHantRight is { } right)
                {
                    right.GameObject.SetActive(true);
                    right.Transform.DOScale(Vector3.One, 0.3f).SetEase(Ease.InSine);
                }
            });
        }
        yield return new WaitForSeconds(0.3f);
        PlaySound(_soundLaugh);
        yield return new WaitForSeconds(1f);
    }

    /// <summary>
    /// ShowWinEffect leaves at once on a skip, before it would close the gate, so the drops are
    /// closed here together with the count.
    /// </summary>
    public override void ForceWin()
    {
        base.ForceWin();
        _canCalculate = false;
        _canDraggable = false;
    }

    /// <summary>
    /// Must run once, after Initialize has built the hints. A second call would add another set of
    /// waits, listeners and patrol tweens to the first.
    /// </summary>
    public void SetCourotine()
    {
        SetCoolDownFart();
        StartRoutine(WaitItemAreaGirl(_dgWaterTree, FartItemType.WaterTree, "water_dispenser", _waterTreeDoingFart, _waterTreeFart));
        StartRoutine(WaitItemAreaGirl(_dgYogaBall, FartItemType.YogaBall, "yoga_ball", _yogaBallDoingFart, _yogaBallFart));
        StartRoutine(WaitItemAreaGirl(_dgTree, FartItemType.Tree, "tree", _treeDoingFart, _treeFart));
        StartRoutine(WaitItemAreaGirl(_dgPant, FartItemType.Pant, "pant_girl", _pantDoingFart, _pantFart));
        StartRoutine(WaitItemAreaGirl(_dgBottle, FartItemType.Bottle, "bottle", _bottleDoingFart, _bottleFart));
        StartRoutine(WaitItemAreaGirl(_dgTrashBin, FartItemType.TrashBin, "trash_bin", _trashBinDoingFart, _trashBinFart));
        StartRoutine(WaitInteractFan());
        // The bin has two looks: its own canvas group while it is dragged and _trashBigLayer while
        // it is at rest. These listeners swap them at the start of a drag and on the return.
        _dgTrashBin?.OnStartDrag.AddListener(TurnOffLayerTrashbin);
        _dgTrashBin?.OnReturnToStartPos.AddListener(TurnOnLayerTrashbin);
        StartRoutine(WaitInteractLocker());
        StartRoutine(WaitPerfumeAreaGirl());
        StartRoutine(WaitTrumpetAreaGirl());
        // Counting begins only after the one-second pause in ResetCoolDownFart, so an undisturbed
        // bar runs out a little over eleven seconds after play starts.
        _bar.Restart();
        PatrolRight();
    }

    /// <summary>Restarts the bar after a pause and the girl's cycle, or stops the bar for good once nothing is left or the level is lost.</summary>
    public void SetCoolDownFart()
    {
        // Both old routines go first: a late reset would empty the bar a second time, and an old
        // cycle would change the girl's pose out of step with the new one.
        StopRoutine(_barRestartRoutine);
        StopRoutine(_girlCycleRoutine);
        if (StepsLeft == 0 || Lost)
        {
            SetBarFill(0f);
            _canCalculate = false;
            return;
        }
        _girlCycleRoutine = StartRoutine(CoolDownChangeAnimGirl());
        _barRestartRoutine = StartRoutine(ResetCoolDownFart());
    }

    /// <summary>The bar keeps its last fill through the pause, then counts from empty.</summary>
    public IEnumerator ResetCoolDownFart()
    {
        _canCalculate = false;
        yield return new WaitForSeconds(1f);
        _bar.Restart();
        _canCalculate = true;
    }

    /// <summary>
    /// The poses last 4 + 3 + 3 = 10 seconds, as long as the bar. The cycle starts during the bar's
    /// one-second pause, though, so idle2 appears after 7 seconds, when the bar has counted about
    /// 6.
    /// </summary>
    public IEnumerator CoolDownChangeAnimGirl()
    {
        PlayGirl("idle");
        yield return new WaitForSeconds(4f);
        PlayGirl("idle1");
        yield return new WaitForSeconds(3f);
        PlayGirl("idle2");
        yield return new WaitForSeconds(3f);
    }

    public void RemoveHintId(FartItemType fartItemType)
    {
        _hints?.Done(fartItemType);
    }

    /// <summary>
    /// Stays silent when TryPick reports that it found no clip.
    /// </summary>
    public void PlayRandomSoundFart()
    {
        if (Random.TryPick(_soundFartShort, out var clip))
        {
            PlaySound(clip);
        }
    }

    public void TurnOffLayerTrashbin()
    {
        SetTrashBinAlpha(1f);
        _trashBigLayer?.SetActive(false);
    }

    public void TurnOnLayerTrashbin()
    {
        SetTrashBinAlpha(0f);
        _trashBigLayer?.SetActive(true);
    }

    protected override void Update()
    {
        if (!_canCalculate)
        {
            return;
        }
        // The limit is strict, so exactly 10 seconds is not yet a loss. From 9.99, a frame of 0.02
        // gives 10.01: the fill passed on is 1.001 and the level is lost.
        var runOut = _bar.Advance(World.Time.DeltaTime);
        SetBarFill(_bar.Fill);
        if (runOut && !Lost)
        {
            // Both gates close before Lose, so the bar does not count on and no drop is accepted
            // while the loss plays.
            _canCalculate = false;
            _canDraggable = false;
            Lose();
            // The girl's cycle needs no stop here: its last pose change comes 7 seconds in and the
            // bar ends after 11, so nothing in it replaces this animation.
            PlayGirl("idle_fart");
            PlaySound(_soundFartLong);
            _particleSystem3?.Play();
        }
    }

    /// <summary>
    /// Moves X only and keeps the other coordinate. The duration is fixed, so speed follows
    /// distance: a full patrol leg of 510 units in 2 seconds is 255 units a second, while a shorter
    /// first leg is slower.
    /// </summary>
    private static Tween MoveKillerTo(RectTransform killer, float x, float duration) =>
        killer.World.Tweens.To(() => killer.AnchoredPosition.X, value => killer.AnchoredPosition = killer.AnchoredPosition with { X = value }, x, duration)
            .SetEase(Ease.Linear)
            .SetTarget(killer);

    /// <summary>
    /// The test shared by the six items, the perfume and the trumpet, so that they all obey the
    /// same gate.
    /// </summary>
    private bool IsDroppedOnGirl(DraggableObject? item) => _canDraggable && item.IsReleasedOver(_girlArea);

    /// <summary>
    /// Also zero before Initialize has built the list; WaitForWin and SetCoolDownFart would then
    /// take the level as finished, so they have to run after it.
    /// </summary>
    private int StepsLeft => _hints?.Count ?? 0;

    private void SetBarFill(float fill)
    {
        if (_barFill is not null)
        {
            _barFill.FillAmount = fill;
        }
    }

    /// <summary>
    /// Hiding by alpha leaves the bin's object active, whereas deactivating it would also switch
    /// off the drag it is needed for.
    /// </summary>
    private void SetTrashBinAlpha(float alpha)
    {
        if (_dgTrashBin?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }

    /// <summary>
    /// Plays in a loop on track 0, so a pose lasts until the next call replaces it. That is why
    /// timed effects go back to idle themselves.
    /// </summary>
    private void PlayGirl(string animation) => _girlAnim?.AnimationState?.SetAnimation(0, animation, true);

    private void PlayKiller(string animation) => _killerAnim?.AnimationState?.SetAnimation(0, animation, true);

    /// <summary>
    /// Stops only the two routines. A bar that is already counting runs in Update, so callers must
    /// clear _canCalculate as well.
    /// </summary>
    private void StopGirlAndBar()
    {
        StopRoutine(_girlCycleRoutine);
        StopRoutine(_barRestartRoutine);
    }

    /// <summary>
    /// Runs once for each item and ends after its single use. The doing object shows during the
    /// fart, and the after object stays in its place.
    /// </summary>
    private IEnumerator WaitItemAreaGirl(DraggableObject? item, FartItemType type, string step, GameObject? doing, GameObject? after)
    {
        yield return new WaitUntil(() => IsDroppedOnGirl(item));
        LogFinishAction(step, StepType.Key_Step);
        _canDraggable = false;
        // Must come before SetCoolDownFart, which decides by the count: if this was the last step,
        // the count is now 0 and the bar is stopped instead of restarted.
        RemoveHintId(type);
        doing?.SetActive(true);
        item!.SetInteractable(false);
        item.GameObject.SetActive(false);
        SetCoolDownFart();
        yield return StartAnimFartGirl();
        doing?.SetActive(false);
        after?.SetActive(true);
        // Opens the gate for the next item. After the last step it stays closed, so the perfume or
        // the trumpet cannot be dropped on the girl during the win.
        _canDraggable = StepsLeft > 0;
    }

    /// <summary>
    /// Takes one second in all, which fits inside the four seconds before the girl's cycle next
    /// changes her pose.
    /// </summary>
    private IEnumerator StartAnimFartGirl()
    {
        PlayGirl("idle_fart");
        yield return new WaitForSeconds(0.5f);
        _particleSystem1?.Play();
        PlayRandomSoundFart();
        yield return new WaitForSeconds(0.5f);
        PlayGirl("idle");
    }

    /// <summary>
    /// Follows the order of WaitItemAreaGirl with a double tap in place of a drop: close the gate,
    /// remove the hint, restart the bar, and after one second reopen the gate if steps are left.
    /// </summary>
    private IEnumerator WaitInteractFan()
    {
        yield return new WaitUntil(() => _fanTouch is { isDoubleTap: true } && _canDraggable && !_hasUseFan);
        LogFinishAction("fan", StepType.Key_Step);
        _canDraggable = false;
        _hasUseFan = true;
        RemoveHintId(FartItemType.Fan);
        PlaySound(_soundFan);
        _windTween1?.GameObject.SetActive(true);
        _fanTween1?.DOPlay();
        _windTween1?.DOPlay();
        PlayGirl("idle_fart");
        _particleSystem1?.Play();
        PlayRandomSoundFart();
        SetCoolDownFart();
        yield return new WaitForSeconds(1f);
        PlayGirl("idle");
        _fanTween1?.DOPause();
        _windTween1?.GameObject.SetActive(false);
        _canDraggable = StepsLeft > 0;
    }

    /// <summary>
    /// Opening the locker is neither a needed step nor a loss. No hint is removed, the gate stays
    /// open and the bar keeps counting, so it only costs the player time.
    /// </summary>
    private IEnumerator WaitInteractLocker()
    {
        yield return new WaitUntil(() => _canDraggable && (_lockerTouch is { isDoubleTap: true } || IsLockerDoorPastAThreshold()));
        LogFinishAction("open_locker", StepType.Normal_Step);
        ShowLayer(_lockerPerfumeLayer, 1);
        ShowLayer(_perfumeLayer, 2);
        PlaySound(_soundOpenLocker);
    }

    /// <summary>
    /// The door may pass either side: with targets at -50 and 50, it counts at 50 or more and at
    /// -50 or less, but not at 0. A missing target only drops its own side.
    /// </summary>
    private bool IsLockerDoorPastAThreshold()
    {
        if (_lockerScroll is null)
        {
            return false;
        }
        var x = _lockerScroll.Transform.Position.X;
        return (_rightLockerTarget is not null && x >= _rightLockerTarget.Position.X)
            || (_leftLockerTarget is not null && x <= _leftLockerTarget.Position.X);
    }

    private static void ShowLayer(Canvas? layer, int sortingOrder)
    {
        if (layer is null)
        {
            return;
        }
        layer.GameObject.SetActive(true);
        // Lets the canvas use its own order instead of its parent's; without it, the perfume's 2
        // would not place it above the locker layer's 1.
        layer.OverrideSorting = true;
        layer.SortingOrder = sortingOrder;
    }

    private IEnumerator WaitPerfumeAreaGirl()
    {
        yield return new WaitUntil(() => IsDroppedOnGirl(_dgFerfume));
        LogFinishAction("perfume", StepType.Wrong_Step);
        _canDraggable = false;
        // A reset still in its pause would turn _canCalculate on again, so it is stopped before
        // the flag is cleared. Lose follows only 2.2 seconds later, and a bar left counting could
        // run out and lose the level first.
        StopGirlAndBar();
        _canCalculate = false;
        _dgFerfume!.SetInteractable(false);
        _dgFerfume.GameObject.SetActive(false);
        _perfumeTween1?.GameObject.SetActive(true);
        _perfumeTween1?.DOPlay();
        PlaySound(_soundPerfume);
        _perfumeTween2?.GameObject.SetActive(true);
        _perfumeTween2?.DOPlay();
        yield return new WaitForSeconds(1.2f);
        _perfumeTween2?.GameObject.SetActive(false);
        _perfumeTween1?.GameObject.SetActive(false);
        _particleSystem4?.Play();
        PlayGirl("idle_fart");
        PlaySound(_soundFartLong);
        SetBarFill(0f);
        yield return new WaitForSeconds(1f);
        Lose();
    }

    private IEnumerator WaitTrumpetAreaGirl()
    {
        yield return new WaitUntil(() => IsDroppedOnGirl(_dgTrumpet));
        LogFinishAction("trumpet", StepType.Wrong_Step);
        _canDraggable = false;
        StopGirlAndBar();
        SetBarFill(0f);
        _canCalculate = false;
        _dgTrumpet!.SetInteractable(false);
        _dgTrumpet.GameObject.SetActive(false);
        _trumpetTween1?.GameObject.SetActive(true);
        _trumpetTween1?.DOPlay();
        PlayGirl("idle_fart");
        _particleSystem1?.Play();
        PlaySound(_soundTrumpet);
        // The loss waits until the trumpet's effect is over. The killer keeps patrolling
        // meanwhile, until ShowLoseEffect stops him.
        yield return new WaitForSeconds(2.2f);
        PlayGirl("idle");
        _trumpetTween1?.GameObject.SetActive(false);
        Lose();
    }

    /// <summary>
    /// Hands over to PatrolLeft when the leg is complete, and that hands back here, so the patrol
    /// repeats until KillPatrol. Without the killer's transform it does not start.
    /// </summary>
    private void PatrolRight()
    {
        if (_killRectTransform is null)
        {
            return;
        }
        if (_killerAnim is not null)
        {
            _killerAnim.Transform.LocalScale = FacingRight;
        }
        PlayKiller("walk");
        _killerPatrol1 = MoveKillerTo(_killRectTransform, PatrolX, 2f).OnComplete(PatrolLeft);
    }

    private void PatrolLeft()
    {
        if (_killRectTransform is null)
        {
            return;
        }
        if (_killerAnim is not null)
        {
            _killerAnim.Transform.LocalScale = FacingLeft;
        }
        // No walk animation is started for this leg, because the loop begun in PatrolRight carries
        // on through the turn.
        _killerPatrol2 = MoveKillerTo(_killRectTransform, -PatrolX, 2f).OnComplete(PatrolRight);
    }

    /// <summary>
    /// Either leg may be the one in progress, so both handles are killed.
    /// </summary>
    private void KillPatrol()
    {
        _killerPatrol1?.Kill();
        _killerPatrol2?.Kill();
    }

    /// <summary>Red and blue take turns every half second for as long as the level runs.</summary>
    private IEnumerator StartLightPolice()
    {
        // One round takes a second: red rises for 0.5, then drops within 0.01 while blue rises for
        // 0.5. The loop has no exit of its own and lasts until its routine is stopped.
        while (true)
        {
            FadeLight(_redLightPolice, 1f, 0.5f, () =>
            {
                FadeLight(_redLightPolice, 0f, 0.01f, null);
                FadeLight(_blueLightPolice, 1f, 0.5f, () =>
                {
                    FadeLight(_blueLightPolice, 0f, 0.01f, null);
                    FadeLight(_redLightPolice, 1f, 0.5f, null);
                });
            });
            yield return new WaitForSeconds(1f);
        }
    }

    private void FadeLight(Image? light, float alpha, float duration, Action? onComplete)
    {
        // A missing image drops the callback too, so without a red light the chain ends there and
        // blue does not light up either.
        if (light is null)
        {
            return;
        }
        World.Tweens.To(() => light.Alpha, value => light.Alpha = value, alpha, duration).SetTarget(light).OnComplete(onComplete);
    }
}

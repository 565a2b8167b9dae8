/*
 * Drives the level through routines that Initialize starts together and that sleep until their
 * object is held or dropped over the right area. The helpful ones tick off a hint and play an
 * effect; the two harmful ones lead to Lose. The hint list doubles as the progress count: when one
 * entry is left, TryRemoveHint unlocks the moon, and WaitForMoon takes that last entry and calls
 * Win. Routines share _playingEffect, which keeps the ghost and rocket scenes from overlapping,
 * and _hasResult, which marks the outcome as decided. Update works beside them, scaling the
 * carried rocket and opening the side panel.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level009;

/// <summary>
/// A ghost chases a motorbike down a night road. Ten things thrown at it, the woman on the back seat and
/// the sky rocket on the bike leave only the moon, whose spot turns night into day: the win. The front
/// wheel or the woman handed to the ghost loses. One routine per step, each firing once.
/// </summary>
[ComponentId("level009")]
public sealed class Level009 : LevelHandlerBase
{
    private const string MoonKey = "lv9_hint_moon";

    [SerializeField] private int _gameplayLayer;
    [SerializeField] private DraggableObject? _rocket;
    [SerializeField] private DraggableObject? _jacket;
    [SerializeField] private DraggableObject? _backpack;
    [SerializeField] private DraggableObject? _suitcase;
    [SerializeField] private DraggableObject? _forwardWheel;
    [SerializeField] private DraggableObject? _sideWheel;
    [SerializeField] private DraggableObject? _spareWheel;
    [SerializeField] private DraggableObject? _scarf;
    [SerializeField] private DraggableObject? _womanHelmet;
    [SerializeField] private DraggableObject? _manHelmet;
    [SerializeField] private DraggableObject? _seat;
    [SerializeField] private DraggableObject? _motorbikeSide;
    [SerializeField] private DraggableObject? _woman;
    [SerializeField] private DraggableObject? _moon;
    [SerializeField] private Area? _rocketArea;
    [SerializeField] private Area? _ghostArea;
    [SerializeField] private Area? _backSeatArea;
    [SerializeField] private Area? _moonArea;
    [SerializeField] private Transform? _motorbike;
    [SerializeField] private Transform? _rocketTarget;
    [SerializeField] private Transform? _rocketOnSky;
    [SerializeField] private Transform? _rocketContainer;
    [SerializeField] private Transform? _rocketFire;
    [SerializeField] private Transform? _jacketTarget;
    [SerializeField] private Transform? _backpackTarget;
    [SerializeField] private Transform? _suitcaseTarget;
    [SerializeField] private Transform? _forwardWheelTarget;
    [SerializeField] private Transform? _sideWheelTarget;
    [SerializeField] private Transform? _spareWheelTarget;
    [SerializeField] private Transform? _scarfTarget;
    [SerializeField] private Transform? _womanHelmetTarget;
    [SerializeField] private Transform? _manHelmetTarget;
    [SerializeField] private Transform? _seatTarget;
    [SerializeField] private Transform? _motorbikeSideTarget;
    [SerializeField] private Transform? _womanTargetBackSeat;
    [SerializeField] private Transform? _ghost;
    [SerializeField] private Transform? _ghostNormalPosition;
    [SerializeField] private Transform? _ghostSlowPosition;
    [SerializeField] private Transform? _ghostCatchUpPosition;
    [SerializeField] private Transform? _sun;
    [SerializeField] private Transform? _sunTarget;
    [SerializeField] private Transform? _womanGhostTarget;
    [SerializeField] private Transform? _motorbikeStopTarget;
    [SerializeField] private List<Transform> _wheelTransforms = [];
    [SerializeField] private DynamicSortingOrderGraphic? _womanSortingOrder;
    [SerializeField] private DynamicSortingOrderGraphic? _scarfSortingOrder;
    [SerializeField] private SpineUIAnimationController? _ghostAnimator;
    [SerializeField] private string _ghostIdleAnimation = "idle";
    [SerializeField] private string _ghostAttackAnimation = "attack";
    [SerializeField] private GameObject? _jumpsScare;
    [SerializeField] private List<GameObject> _normalHuman = [];
    [SerializeField] private List<GameObject> _scaredHuman = [];
    [SerializeField] private List<Image> _dayImages = [];
    [SerializeField] private List<Image> _nightImages = [];
    [SerializeField] private Image? _progressBar;
    [SerializeField] private CanvasGroup? _progress;
    [SerializeField] private ScrollingEffectController? _road;
    [SerializeField] private ScrollingEffectController? _day;
    [SerializeField] private ScrollingEffectController? _night;
    [SerializeField] private AudioClip? _motorbikeSound;
    [SerializeField] private AudioClip? _speedUpSound;
    [SerializeField] private AudioClip? _fastSpeedMotorbikeSound;
    [SerializeField] private AudioClip? _ghostHurt;
    [SerializeField] private AudioClip? _ghostScream;
    [SerializeField] private AudioClip? _ghostJumpScareSound;
    [SerializeField] private AudioClip? _ghostHitObjSound;
    [SerializeField] private AudioClip? _ghostLaughSound;
    [SerializeField] private AudioClip? _screamSound;
    [SerializeField] private AudioClip? _motorbikeStopSound;
    [SerializeField] private ParticleEmitter? _ghostHurtEffect;
    [SerializeField] private ParticleEmitter? _sparkleEffect;
    [SerializeField] private List<ParticleEmitter> _wheelEffects = [];

    /// <summary>
    /// Hint keys that must be gone before the side panel is hinted. Update tests the same four
    /// things through their drag state, so a change here needs the same change there.
    /// </summary>
    private static readonly string[] BeforeSide = ["lv9_hint_side_wheel", "lv9_hint_spare_wheel", "lv9_hint_seat", "lv9_hint_woman"];

    private readonly HintList<string> _hints = Hints();

    /// <summary>
    /// Lock held while a throw, the rocket or a losing scene plays. Throws and the rocket release
    /// it at their end; the losing scenes keep it, so no further throw can start after them.
    /// </summary>
    private bool _playingEffect;
    /// <summary>
    /// Set by the moon and by both losing drops as soon as they fire, so a win and a loss cannot
    /// both be started.
    /// </summary>
    private bool _hasResult;
    /// <summary>
    /// One-shot latch. Throwing the panel turns its drag off again, and without the latch Update
    /// would find all five things undraggable and switch the panel back on.
    /// </summary>
    private bool _activeMotorbikeSideDrag;
    /// <summary>
    /// Number of hints at the start, the divisor of the progress bar. It stays 0 until the end of
    /// Initialize, and UpdateProgress does nothing while it is 0.
    /// </summary>
    private int _actionCount;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        UseHints(_hints);
        StartThrow(_jacket, _jacketTarget, "lv9_hint_jacket", "jacket");
        StartThrow(_backpack, _backpackTarget, "lv9_hint_backpack", "backpack");
        StartThrow(_suitcase, _suitcaseTarget, "lv9_hint_suitcase", "suitcase");
        StartThrow(_sideWheel, _sideWheelTarget, "lv9_hint_side_wheel", "side_wheel");
        StartThrow(_spareWheel, _spareWheelTarget, "lv9_hint_spare_wheel", "spare_wheel");
        StartThrow(_scarf, _scarfTarget, "lv9_hint_scarf", "scarf");
        StartThrow(_womanHelmet, _womanHelmetTarget, "lv9_hint_woman_helmet", "woman_helmet");
        StartThrow(_manHelmet, _manHelmetTarget, "lv9_hint_man_helmet", "man_helmet");
        StartThrow(_seat, _seatTarget, "lv9_hint_seat", "seat");
        StartThrow(_motorbikeSide, _motorbikeSideTarget, "lv9_hint_motorbike_side", "motorbike_side");
        StartRoutine(WaitForRocket());
        StartRoutine(WaitForMoon());
        StartRoutine(WaitForWomanOnBackSeat());
        StartRoutine(WaitForWomanToGhost());
        StartRoutine(WaitForForwardWheelToGhost());
        StartIdleMotion();
        PeopleScared();
        PlaySound(_motorbikeSound, loop: true);
        // Taken from the untouched list, so it follows when a hint is added: twelve steps and the
        // moon give 13.
        _actionCount = _hints.Count;
    }

    public override IEnumerator ShowWinEffect()
    {
        if (Skipped)
        {
            yield break;
        }
        // Lets the 2 s change from night to day, begun just before Win, run out before the ghost
        // fades.
        yield return new WaitForSeconds(2f);
        if (_ghostAnimator?.SkeletonGraphic is { } ghost)
        {
            ghost.DOFade(0f, 1f);
        }
        PlaySound(_ghostScream);
        PeopleCalm();
        _ghostHurtEffect?.Play();
        // Covers the ghost's 1 s fade with half a second to spare.
        yield return new WaitForSeconds(1.5f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        // After the front wheel, GhostCatchUp has already run for 0.5 s when Lose is called, and
        // its laugh comes at 1 s, so this pause leaves room for the laugh before the jump scare.
        yield return new WaitForSeconds(0.75f);
        _jumpsScare?.SetActive(true);
        PlaySound(_ghostJumpScareSound);
        yield return new WaitForSeconds(2f);
    }

    public void TryRemoveHint(string key)
    {
        // A key that is already done is ignored, so calling twice neither counts a step twice nor
        // restarts the bar.
        if (!_hints.Has(key))
        {
            return;
        }
        _hints.Done(key);
        UpdateProgress();
        // In this class the moon's key is removed only by WaitForMoon, which itself waits for a
        // count of 1, so the entry left here is the moon. When the moon's own key goes, the count
        // is 0 and this is passed over.
        if (_hints.Count == 1)
        {
            _moon?.SetInteractable(true);
        }
    }

    protected override void Update()
    {
        UpdateRocketPerspective();
        // The pattern also matches null, so a thing not set in the scene counts as gone. Throws
        // and seating the woman both switch dragging off, which is what this reads. The panel is
        // in the list too: if it is draggable already, there is nothing to open.
        if (!_activeMotorbikeSideDrag && new[] { _motorbikeSide, _sideWheel, _spareWheel, _seat, _woman }.All(item => item is not { Interactable: true }))
        {
            _activeMotorbikeSideDrag = true;
            _motorbikeSide?.SetInteractable(true);
        }
    }

    protected override void OnDisable()
    {
        // Both engine sounds are looped and would not end by themselves; which one is playing
        // depends on whether the rocket has been mounted.
        StopSound(_motorbikeSound);
        StopSound(_fastSpeedMotorbikeSound);
    }

    /// <summary>Never the side panel before the four things that open it, never the backpack before the jacket, the moon only last.</summary>
    private static HintList<string> Hints()
    {
        // Kept in a local so that the conditions below can look at the list itself each time they
        // are asked. They order the hints only: WaitForThrow does not check that the jacket went
        // before the backpack.
        var hints = new HintList<string>(HintOrder.AtRandom, "lv9_default_hint");
        return hints.Add("lv9_hint_jacket")
            .Add("lv9_hint_backpack", when: () => !hints.Has("lv9_hint_jacket"))
            .Add("lv9_hint_suitcase").Add("lv9_hint_side_wheel").Add("lv9_hint_spare_wheel").Add("lv9_hint_scarf")
            .Add("lv9_hint_woman_helmet").Add("lv9_hint_man_helmet").Add("lv9_hint_seat").Add("lv9_hint_woman")
            .Add("lv9_hint_motorbike_side", when: () => !BeforeSide.Any(hints.Has))
            .Add("lv9_hint_rocket")
            .Add(MoonKey, when: () => hints.Count == 1);
    }

    private void StartThrow(DraggableObject? item, Transform? landing, string key, string step)
    {
        // Without its item or landing a step gets no routine, and its key then stays in the list,
        // holding the count above 1 and the moon locked. Both therefore have to be set in the
        // scene.
        if (item is not null && landing is not null)
        {
            StartRoutine(WaitForThrow(item, landing, key, step));
        }
    }

    private IEnumerator WaitForThrow(DraggableObject item, Transform landing, string key, string step)
    {
        if (_ghostArea is null)
        {
            yield break;
        }
        // Fires while the item is still in the hand, with no drop needed. An item held over the
        // ghost during another effect is taken when that effect ends, if it is still there.
        yield return new WaitUntil(() => item.IsHeldOver(_ghostArea) && !_playingEffect && !_hasResult);
        TryRemoveHint(key);
        LogFinishAction(step, StepType.Key_Step);
        // Taken before the next yield and held for about 3.2 s: 0.2 s of flight, 2.5 s of the
        // ghost reeling and 0.5 s of its return.
        _playingEffect = true;
        yield return FlyAtGhost(item, landing);
        PlaySound(_ghostHitObjSound);
        PlaySound(_ghostHurt);
        PeopleCalm();
        GhostSlow();
        yield return new WaitForSeconds(2.5f);
        item.GameObject.SetActive(false);
        // The return takes 0.5 s, the same as the wait below, so people take fright again just as
        // the ghost is back in place.
        GhostNormal();
        yield return new WaitForSeconds(0.5f);
        PeopleScared();
        _playingEffect = false;
    }

    /// <summary>Takes the item out of the player's hand and sends it over 0.2 s to the landing's local x and turn.</summary>
    private IEnumerator FlyAtGhost(DraggableObject item, Transform landing)
    {
        item.SetInteractable(false);
        // Every thrown item goes under the parent of the jacket's landing. The landings are read
        // in local values, so they need that same parent, and the move has to come before the
        // local position is read.
        item.Transform.SetParent(_jacketTarget?.Parent);
        // Only x comes from the landing, so the item flies level at the height where it was
        // caught: from (120, 40, 0) to a landing at x = -300 it ends at (-300, 40, 0).
        var target = item.Transform.LocalPosition with { X = landing.LocalPosition.X };
        item.Transform.DOLocalMove(target, 0.2f);
        // Waiting for the turn alone is enough, because the move beside it lasts the same 0.2 s.
        yield return item.Transform.DOLocalRotate(landing.LocalEulerAngles, 0.2f).WaitForCompletion();
    }

    private IEnumerator WaitForRocket()
    {
        if (_rocket is null || _rocketArea is null || _rocketTarget is null)
        {
            yield break;
        }
        // Unlike a throw, the rocket has to be let go over its area, and it waits for a running
        // effect to finish.
        yield return new WaitUntil(() => _rocket.IsReleasedOver(_rocketArea) && !_playingEffect);
        _playingEffect = true;
        TryRemoveHint("lv9_hint_rocket");
        LogFinishAction("rocket", StepType.Key_Step);
        _rocket.SetInteractable(false);
        _rocket.Transform.SetParent(_motorbike);
        _rocket.Transform.DOMove(_rocketTarget.Position, 0.2f);
        yield return _rocket.Transform.DOLocalRotate(_rocketTarget.LocalEulerAngles, 0.2f).WaitForCompletion();
        if (_rocketContainer is not null)
        {
            // The container's drift and pulse from StartIdleMotion loop without end, so they stop
            // only when killed.
            World.Tweens.KillTweensOf(_rocketContainer);
        }
        MotorbikeFast();
        PeopleCalm();
        GhostSlow();
        PlaySound(_speedUpSound);
        yield return new WaitForSeconds(2f);
        // The normal engine loop gives way to the fast one 2 s in, after the speed-up sound has
        // had time to be heard; stopping it first keeps the two loops from playing together.
        StopSound(_motorbikeSound);
        PlaySound(_fastSpeedMotorbikeSound, loop: true);
        yield return new WaitForSeconds(1f);
        GhostNormal();
        yield return new WaitForSeconds(0.5f);
        PeopleScared();
        _playingEffect = false;
    }

    private IEnumerator WaitForWomanOnBackSeat()
    {
        if (_woman is null || _backSeatArea is null || _womanTargetBackSeat is null)
        {
            yield break;
        }
        // Does not look at or take _playingEffect, so she can be seated while a throw plays.
        // Seating ends her dragging, which also closes the way to WaitForWomanToGhost.
        yield return new WaitUntil(() => _woman.IsReleasedOver(_backSeatArea));
        TryRemoveHint("lv9_hint_woman");
        LogFinishAction("woman_to_back_sit", StepType.Key_Step);
        _woman.SetInteractable(false);
        if (_woman.GetComponent<Image>() is { } image)
        {
            // Her picture stops catching the pointer, so things lying under it can still be picked
            // up.
            image.RaycastTarget = false;
        }
        _woman.Transform.SetParent(_womanTargetBackSeat.Parent);
        _woman.Transform.DOMove(_womanTargetBackSeat.Position, 0.2f);
        yield return _woman.Transform.DOLocalRotate(_womanTargetBackSeat.EulerAngles, 0.2f).WaitForCompletion();
        // Done once she has arrived. She and the scarf share a layer, where 15 over 12 draws the
        // scarf in front of her.
        _womanSortingOrder?.ChangeLayerAndSortingOrder(_gameplayLayer, 12);
        _scarfSortingOrder?.ChangeLayerAndSortingOrder(_gameplayLayer, 15);
    }

    private IEnumerator WaitForMoon()
    {
        if (_moon is null || _moonArea is null)
        {
            yield break;
        }
        // Waits for the last throw's effect to end as well, so the ghost is back in its normal
        // place before the win begins.
        yield return new WaitUntil(() => _moon.IsHeldOver(_moonArea) && !_playingEffect && !_hasResult && _hints.Count == 1);
        // Brings the count to 0, which makes UpdateProgress fill the bar completely and then fade
        // it out.
        TryRemoveHint(MoonKey);
        LogFinishAction("moon", StepType.Key_Step);
        _hasResult = true;
        HoldClock();
        _moon.SetInteractable(false);
        NightToDay();
        Win();
    }

    private IEnumerator WaitForForwardWheelToGhost()
    {
        if (_forwardWheel is null || _ghostArea is null || _forwardWheelTarget is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => _forwardWheel.IsReleasedOver(_ghostArea) && !_playingEffect && !_hasResult);
        // Set before the flight, so the moon cannot win while the losing scene plays. The wheel
        // has no hint, so progress does not move.
        _hasResult = true;
        LogFinishAction("forward_wheel_to_ghost", StepType.Wrong_Step);
        _playingEffect = true;
        yield return FlyAtGhost(_forwardWheel, _forwardWheelTarget);
        PlaySound(_ghostHitObjSound);
        PlaySound(_ghostHurt);
        PeopleCalm();
        GhostSlow();
        MotorbikeStop();
        // Longer than the 1.6 s the motorbike needs to stop, so the ghost sets off after a bike
        // that already stands still.
        yield return new WaitForSeconds(2f);
        _forwardWheel.GameObject.SetActive(false);
        GhostCatchUp();
        PeopleScared();
        yield return new WaitForSeconds(0.5f);
        Lose();
    }

    private IEnumerator WaitForWomanToGhost()
    {
        if (_woman is null || _ghostArea is null || _womanGhostTarget is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => _woman.IsReleasedOver(_ghostArea) && !_playingEffect && !_hasResult);
        _hasResult = true;
        LogFinishAction("woman_to_ghost", StepType.Wrong_Step);
        _playingEffect = true;
        _woman.SetInteractable(false);
        _woman.Transform.SetParent(_womanGhostTarget.Parent);
        PeopleScared();
        // 840 degrees relative to her present turn is two full turns and 120 degrees more.
        _woman.Transform.DOLocalRotate(new Vector3(0f, 0f, 840f), 2f).SetRelative().SetEase(Ease.InOutSine);
        // Our canvas world is in screen pixels, so an offset of the target's world position would throw her off
        // the screen; she is carried to the target instead.
        _woman.Transform.DOMove(_womanGhostTarget.Position, 2f).SetEase(Ease.InOutSine);
        yield return new WaitForSeconds(0.5f);
        PlaySound(_ghostLaughSound);
        yield return new WaitForSeconds(0.5f);
        // Called 1 s in, halfway through her 2 s flight, so she is still moving when the level is
        // lost.
        Lose();
    }

    private void StartIdleMotion()
    {
        // Relative moves keep the scene's own placement as the starting point. The loops are
        // endless; MotorbikeStop kills this one before it moves the bike.
        _motorbike?.DOLocalMove(new Vector3(15f, 5f, 0f), 1.2f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        foreach (var wheel in _wheelTransforms)
        {
            // Incremental loops start where the last one ended, so the wheel keeps turning at
            // about five turns a second instead of jumping back.
            wheel.DOLocalRotate(new Vector3(0f, 0f, -359f), 0.2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        _rocketContainer?.DOLocalMove(new Vector3(40f, 15f, 0f), 2f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        _rocketContainer?.DOScale(new Vector3(0.05f, 0.05f, 0f), 2f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        _rocketFire?.DOScale(new Vector3(0.1f, 0.1f, 0f), 0.25f).SetRelative().SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void UpdateRocketPerspective()
    {
        // Works only while the rocket is dragged or gliding back. Once mounted it is no longer
        // interactable and keeps the last size it was given.
        if (_rocket is not { Interactable: true } rocket || !(rocket.IsDragging || rocket.IsReturnPosition) || _rocketOnSky is null || _rocketTarget is null)
        {
            return;
        }
        var position = rocket.Transform.Position;
        // The scale at the sky place is the lower limit and the one at the bike the upper. With
        // limits 0.4 and 1, a rocket 300 from the sky and 400 from the bike gets 0.75; at 100 and
        // 400 the ratio 0.25 is raised to 0.4.
        var scale = PerspectiveScale.Of(
            Vector3.Distance(_rocketOnSky.Position, position),
            Vector3.Distance(_rocketTarget.Position, position),
            _rocketOnSky.LocalScale.X,
            _rocketTarget.LocalScale.X);
        rocket.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    private void UpdateProgress()
    {
        if (_progressBar is null || _actionCount == 0)
        {
            return;
        }
        // Ends a fill still running from the previous step, so two tweens do not pull the bar to
        // different values.
        World.Tweens.KillTweensOf(_progressBar);
        var done = _hints.Count == 0;
        // The cast keeps the division from being done in integers: after one of 13 steps the bar
        // goes to 1/13, about 0.08, where integers would give 0 until the very last step.
        _progressBar.DOFillAmount((_actionCount - _hints.Count) / (float)_actionCount, 0.5f).OnComplete(() =>
        {
            if (done)
            {
                _progress?.DOFade(0f, 0.2f);
            }
        });
    }

    private void NightToDay()
    {
        foreach (var image in _nightImages)
        {
            image.DOFade(0f, 2f).SetEase(Ease.Linear);
        }
        foreach (var image in _dayImages)
        {
            image.DOFade(1f, 2f).SetEase(Ease.Linear);
        }
        _night?.DOFadeTo0(2f);
        _day?.DOFadeTo1(2f);
        if (_sun is not null && _sunTarget is not null)
        {
            var sun = _sun;
            var target = _sunTarget.Position;
            // X and Y get separate tweens with opposite easing, so the sun climbs first and then
            // swings sideways in an arc: at half time it has covered 25% of the way in x and 75%
            // in y. The 1 s delay and 1 s run end together with the 2 s fades.
            World.Tweens.To(() => sun.Position.X, x => sun.Position = sun.Position with { X = x }, target.X, 1f).SetDelay(1f).SetEase(Ease.InQuad);
            World.Tweens.To(() => sun.Position.Y, y => sun.Position = sun.Position with { Y = y }, target.Y, 1f).SetDelay(1f).SetEase(Ease.OutQuad);
        }
    }

    private void GhostSlow() => MoveGhost(new Vector3(30f, 30f, 30f), _ghostSlowPosition, 1.5f);

    private void GhostNormal() => MoveGhost(Vector3.Zero, _ghostNormalPosition, 0.5f);

    private void MoveGhost(Vector3 angles, Transform? to, float duration)
    {
        if (_ghost is null)
        {
            return;
        }
        // A new move replaces the running one; otherwise the old tween would keep pulling the
        // ghost toward its former place.
        World.Tweens.KillTweensOf(_ghost);
        _ghost.DOLocalRotate(angles, duration);
        // With no position set the ghost still turns, but stays where it is.
        if (to is not null)
        {
            _ghost.DOMove(to.Position, duration);
        }
    }

    private void GhostCatchUp()
    {
        if (_ghost is null)
        {
            return;
        }
        World.Tweens.KillTweensOf(_ghost);
        if (_ghostCatchUpPosition is not null)
        {
            _ghost.DOMove(_ghostCatchUpPosition.Position, 1.5f);
        }
        // Laugh and attack hang on the 1 s turn, not on the 1.5 s move, so they start half a
        // second before the ghost arrives, and also when no catch-up position is set. The attack
        // plays once and the looping idle is queued behind it.
        _ghost.DOLocalRotate(Vector3.Zero, 1f).OnComplete(() =>
        {
            PlaySound(_ghostLaughSound);
            _ghostAnimator?.SetAnimation(_ghostAttackAnimation, false);
            _ghostAnimator?.AddAnimation(_ghostIdleAnimation, true);
        });
    }

    private void MotorbikeFast()
    {
        _road?.ChangeSpeedFactor(2.5f, 3f);
        // Day and night get the same factor here and in MotorbikeStop, so their speeds agree when
        // NightToDay fades one into the other.
        _day?.ChangeSpeedFactor(0.15f, 3f);
        _night?.ChangeSpeedFactor(0.15f, 3f);
    }

    private void MotorbikeStop()
    {
        StopSound(_motorbikeSound);
        StopSound(_fastSpeedMotorbikeSound);
        _road?.ChangeSpeedFactor(0f, 2f);
        _day?.ChangeSpeedFactor(0f, 2f);
        _night?.ChangeSpeedFactor(0f, 2f);
        foreach (var effect in _wheelEffects)
        {
            effect.Stop();
        }
        foreach (var wheel in _wheelTransforms)
        {
            // The endless spin has to go before the wheel can run down. The last stretch, 2154
            // degrees, is six of the 359-degree loops, slowing to rest in the same 1.6 s as the
            // bike.
            World.Tweens.KillTweensOf(wheel);
            wheel.DOLocalRotate(new Vector3(0f, 0f, -2154f), 1.6f).SetRelative().SetEase(Ease.OutSine);
        }
        PlaySound(_motorbikeStopSound);
        if (_motorbike is null || _motorbikeStopTarget is null)
        {
            return;
        }
        World.Tweens.KillTweensOf(_motorbike);
        _motorbike.DOMove(_motorbikeStopTarget.Position, 1.6f);
        // The tilt ends after 1.1 s, so the sparks start while the bike still has half a second to
        // slide.
        _motorbike.DOLocalRotate(_motorbikeStopTarget.EulerAngles, 1.1f).OnComplete(() => _sparkleEffect?.Play());
    }

    private void PeopleScared()
    {
        // Played on every change to fright: at the start, after each throw or the rocket, and in
        // both losing scenes. Calming is silent.
        PlaySound(_screamSound);
        SetPeople(scared: true);
    }

    private void PeopleCalm() => SetPeople(scared: false);

    private void SetPeople(bool scared)
    {
        // The calm and the scared figures are separate objects; switching both lists from one flag
        // keeps them from being shown together.
        foreach (var person in _normalHuman)
        {
            person.SetActive(!scared);
        }
        foreach (var person in _scaredHuman)
        {
            person.SetActive(scared);
        }
    }
}

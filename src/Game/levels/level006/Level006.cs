/*
 * Runs the level as a set of routines that all start in Initialize and wait side by side, each for
 * its own item, so the player may act in nearly any order. They meet only in shared flags: the
 * completion flags feed BarricadeComplete, _hasResult closes the level to further drops once a
 * shot or a blow has decided it, and _playingEffect keeps the spray and the shot apart. A shot
 * with everything complete ends in Win inside WaitForGun. An early shot or a blow goes through
 * SetZombieAngry to the ZombieAngry routine, which ends in Lose.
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
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level006;

/// <summary>
/// A zombie breaks in through the door. Six things dropped on their places, pepper spray in its hand,
/// the safe opened with the _hammer and a shot in the head win; a blow at its head with the bat, the
/// _hammer or the _brick, or a shot before the barricade is complete, makes it break in. Every step is a
/// routine started at initialisation that waits for its item to be let go inside its zone.
/// </summary>
[ComponentId("level006")]
public sealed class Level006 : LevelHandlerBase
{
    [SerializeField] private TouchableObject? _closet;
    [SerializeField] private SpineUIAnimationController? _zombieAnimator;
    [SerializeField] private string _zombieIdle = "idle";
    [SerializeField] private string _zombieHurt = "hurt";
    [SerializeField] private Image? _hitEfx;
    [SerializeField] private ParticleEmitter? _smokeEfx;
    [SerializeField] private Image? _baseballBatImage;
    [SerializeField] private Image? _hammerImage;
    [SerializeField] private Image? _doorBottom;
    [SerializeField] private Image? _pepperSprayRay;
    [SerializeField] private Image? _brickPiece1;
    [SerializeField] private Image? _brickPiece2;
    [SerializeField] private Image? _noticeMark;
    [SerializeField] private Image? _angryMark;
    [SerializeField] private Image? _gunFlash;
    [SerializeField] private Image? _hammerHitEffect;
    [SerializeField] private DraggableObject? _baseballBat;
    [SerializeField] private DraggableObject? _skull;
    [SerializeField] private DraggableObject? _picture;
    [SerializeField] private DraggableObject? _treePot;
    [SerializeField] private DraggableObject? _table;
    [SerializeField] private DraggableObject? _brick;
    [SerializeField] private DraggableObject? _hammer;
    [SerializeField] private DraggableObject? _pepperSpray;
    [SerializeField] private DraggableObject? _gun;
    [SerializeField] private DraggableObject? _gunCrosshair;
    [SerializeField] private Area? _baseballBatArea;
    [SerializeField] private Area? _skullArea;
    [SerializeField] private Area? _pictureArea;
    [SerializeField] private Area? _treePotArea;
    [SerializeField] private Area? _tableArea;
    [SerializeField] private Area? _brickArea;
    [SerializeField] private Area? _zombieHandArea;
    [SerializeField] private Area? _safeArea;
    [SerializeField] private Area? _safeAreaGunCover;
    [SerializeField] private Area? _zombieHeadArea;
    [SerializeField] private Area? _zombieHeadShootArea;
    [SerializeField] private Transform? _baseballBatPosition;
    [SerializeField] private Transform? _baseballBatHitPosition;
    [SerializeField] private Transform? _skullPosition;
    [SerializeField] private Transform? _picturePosition;
    [SerializeField] private Transform? _treePotPosition;
    [SerializeField] private Transform? _tablePosition;
    [SerializeField] private Transform? _brickPosition;
    [SerializeField] private Transform? _brickHitPosition;
    [SerializeField] private Transform? _hammerPosition;
    [SerializeField] private Transform? _hammerHitPosition;
    [SerializeField] private Transform? _pepperSprayPosition;
    [SerializeField] private GameObject? _closetOpen;
    [SerializeField] private GameObject? _safeClose;
    [SerializeField] private GameObject? _jumpScare;
    [SerializeField] private GameObject? _gunAndCrosshair;
    /// <summary>
    /// Everything switched off when the zombie breaks in. The scene may fill it beforehand; placed
    /// barricade items and the brick's halves are added during play.
    /// </summary>
    [SerializeField] private List<GameObject> _objectsOnZombieWay = [];
    [SerializeField] private Ease _brick1FallYCurve = Ease.InQuad;
    [SerializeField] private Ease _brick1RotateCurve = Ease.OutQuad;
    [SerializeField] private Ease _brickDrop2Curve = Ease.OutBounce;
    [SerializeField] private Ease _hammerHitEfxCurve = Ease.OutQuad;
    [SerializeField] private Ease _hammerHitZombieCurve = Ease.InOutQuad;
    [SerializeField] private AudioClip? _closetOpenSound;
    [SerializeField] private AudioClip? _zombieIdleSound;
    [SerializeField] private AudioClip? _zombieHurtSound;
    [SerializeField] private AudioClip? _spraySound;
    [SerializeField] private AudioClip? _hammerOnMetalSound;
    [SerializeField] private AudioClip? _brickBreakSound;
    [SerializeField] private AudioClip? _brickDropSound;
    [SerializeField] private AudioClip? _brickDropSound2;
    [SerializeField] private AudioClip? _bonkSound;
    [SerializeField] private AudioClip? _jumpScareSound;
    [SerializeField] private AudioClip? _shootSound;
    [SerializeField] private AudioClip? _baseballBatSound;
    [SerializeField] private AudioClip? _pickItemSound;
    [SerializeField] private AudioClip? _doorBreakSound;

    /// <summary>
    /// These keys must match the ones the routines pass to _hints.Done, or a finished step's hint
    /// is not the one marked.
    /// </summary>
    private readonly HintList<string> _hints = HintList.OfKeys(
        HintOrder.AtRandom,
        "lv6_hint_shoot",
        "lv6_hint_table", "lv6_hint_baseball_bat", "lv6_hint_brick", "lv6_hint_plant_pot",
        "lv6_hint_painting", "lv6_hint_skeleton", "lv6_hint_pepper_spray");

    /// <summary>
    /// The completion flags go from false to true once and are not reset. The six placed items set
    /// theirs on release, while the spray sets its own only after its effect has played.
    /// </summary>
    private bool _baseballBatCompleted;
    private bool _skullCompleted;
    private bool _pictureCompleted;
    private bool _treePotCompleted;
    private bool _tableCompleted;
    private bool _brickCompleted;
    private bool _pepperSprayCompleted;
    /// <summary>
    /// Set by an accepted shot, by a blow to the head or by ForceWin, and not cleared again.
    /// IsReleasedIn then refuses further drops, apart from the hammer on the safe.
    /// </summary>
    private bool _hasResult;
    /// <summary>
    /// Held during the spray effect and from the shot onwards. The spray gives it back, while the
    /// shot keeps it because the level is over by then.
    /// </summary>
    private bool _playingEffect;
    /// <summary>
    /// Kept together with the routine below so that SetZombieAngry can stop a break-in that is
    /// already under way.
    /// </summary>
    private Sequence? _angrySequence;
    private Routine? _angryRoutine;

    private bool BarricadeComplete =>
        _baseballBatCompleted && _skullCompleted && _pictureCompleted && _treePotCompleted && _tableCompleted && _brickCompleted && _pepperSprayCompleted;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        StartRoutine(ZombieGroans());
        StartRoutine(WaitForCloset());
        StartRoutine(WaitForSafe());
        // The zone test uses the bat's image, while the move to its place is applied to the
        // dragged object itself; the other barricade items are tested by their own transform.
        StartRoutine(WaitForBarricade(_baseballBat, _baseballBatImage?.Transform, _baseballBatArea, _baseballBatPosition, "baseball_bat", "lv6_hint_baseball_bat", _baseballBatSound, () => _baseballBatCompleted = true));
        StartRoutine(WaitForBarricade(_skull, _skull?.Transform, _skullArea, _skullPosition, "skeleton", "lv6_hint_skeleton", _pickItemSound, () => _skullCompleted = true));
        StartRoutine(WaitForBarricade(_picture, _picture?.Transform, _pictureArea, _picturePosition, "painting", "lv6_hint_painting", _pickItemSound, () => _pictureCompleted = true));
        StartRoutine(WaitForBarricade(_treePot, _treePot?.Transform, _treePotArea, _treePotPosition, "plant_pot", "lv6_hint_plant_pot", _pickItemSound, () => _treePotCompleted = true));
        StartRoutine(WaitForBarricade(_table, _table?.Transform, _tableArea, _tablePosition, "table", "lv6_hint_table", _pickItemSound, () => _tableCompleted = true));
        StartRoutine(WaitForBarricade(_brick, _brick?.Transform, _brickArea, _brickPosition, "brick", "lv6_hint_brick", _pickItemSound, () => _brickCompleted = true));
        StartRoutine(WaitForPepperSpray());
        StartRoutine(WaitForGun());
        // Hammer, bat and brick are each watched by two routines, one for their proper use and one
        // for a blow to the head. Making the item non-interactable in the first keeps the second
        // from firing.
        StartRoutine(WaitForStrike(_hammer, _hammerImage?.Transform, "hammer_hit_zombie", HammerStrike));
        StartRoutine(WaitForStrike(_baseballBat, _baseballBatImage?.Transform, "baseball_bat_hit_zombie", BatStrike));
        StartRoutine(WaitForStrike(_brick, _brick?.Transform, "brick_hit_zombie", BrickStrike));
    }

    /// <summary>
    /// The break-in has already been shown by ZombieAngry before it calls Lose, so a short pause is
    /// enough here.
    /// </summary>
    public override IEnumerator ShowLoseEffect() => Pause(1f);

    public override void ForceWin()
    {
        base.ForceWin();
        // Without this the waiting routines would still accept a blow or a shot after the forced
        // win, and the groans would rely on Won alone to stop.
        _hasResult = true;
    }

    /// <summary>
    /// Called when the spray is used up: the zombie cries out once, falls back to its looping idle,
    /// and the door's bottom picture is cut to 0.76 of its fill.
    /// </summary>
    public void SetZombieIdle()
    {
        PlaySound(_zombieHurtSound);
        _zombieAnimator?.SetAnimation(_zombieIdle, true);
        if (_doorBottom is not null)
        {
            _doorBottom.FillAmount = 0.76f;
        }
    }

    public void SetZombieHurt()
    {
        PlaySound(_zombieHurtSound);
        _zombieAnimator?.SetAnimation(_zombieHurt, true);
    }

    /// <summary>
    /// Starts the break-in, or restarts it if one is still running, so that two routines do not
    /// both reach Lose. The sequence is killed separately because stopping the routine that waits
    /// on it does not stop the tweens.
    /// </summary>
    public void SetZombieAngry()
    {
        StopRoutine(_angryRoutine);
        _angrySequence?.Kill();
        _angryRoutine = StartRoutine(ZombieAngry());
    }

    /// <summary>Let go with <paramref name="tested"/> inside the zone and not yet on its way back: true on the release frame, or while a released item rests there.</summary>
    private bool IsReleasedIn(DraggableObject item, Transform tested, Area zone, bool ignoresResult = false) =>
        item.IsReleasedOver(zone, tested) && (ignoresResult || !_hasResult);

    private IEnumerator ZombieGroans()
    {
        // The condition is checked after each pause of 5 to 8 seconds, so the routine may outlive
        // the result by one silent wait but does not groan again.
        while (!Won && !_hasResult)
        {
            PlaySound(_zombieIdleSound);
            yield return new WaitForSeconds(Random.Range(5f, 8f));
        }
    }

    private IEnumerator WaitForCloset()
    {
        if (_closet is null)
        {
            yield break;
        }
        // A drag counts as well as a tap, so a player who tries to pull the door open also
        // succeeds.
        yield return new WaitUntil(() => _closet.isTap || _closet.isDrag);
        _closet.GameObject.SetActive(false);
        _closetOpen?.SetActive(true);
        PlaySound(_closetOpenSound);
        LogFinishAction("open_closet", StepType.Normal_Step);
    }

    private IEnumerator WaitForBarricade(DraggableObject? item, Transform? tested, Area? zone, Transform? place, string step, string hint, AudioClip? sound, Action complete)
    {
        // With any reference unset the step ends here and its flag stays false, which leaves
        // BarricadeComplete false and the shot unable to win.
        if (item is null || tested is null || zone is null || place is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => IsReleasedIn(item, tested, zone));
        _hints.Done(hint);
        LogFinishAction(step, StepType.Key_Step);
        // Locks the item in place and also tells WaitForStrike that it is no longer a weapon in
        // the player's hand.
        item.SetInteractable(false);
        PlaySound(sound);
        // Position is matched in world space but rotation in local angles, so the item lines up
        // with its marker only if both parents are turned alike.
        item.Transform.DOMove(place.Position, 0.5f);
        item.Transform.DOLocalRotate(place.LocalEulerAngles, 0.5f);
        _objectsOnZombieWay.Add(item.GameObject);
        // Sets the flag while the half-second glide is still running, so a shot fired during the
        // glide already counts this item.
        complete();
    }

    private IEnumerator WaitForPepperSpray()
    {
        if (_pepperSpray is null || _zombieHandArea is null || _pepperSprayPosition is null)
        {
            yield break;
        }
        // The hand zone accepts the spray only while no other effect plays and no result has
        // fallen. A can resting there is taken as soon as both hold.
        yield return new WaitUntil(() => IsReleasedIn(_pepperSpray, _pepperSpray.Transform, _zombieHandArea) && !_playingEffect);
        _playingEffect = true;
        _hints.Done("lv6_hint_pepper_spray");
        LogFinishAction("pepper_spray", StepType.Key_Step);
        _pepperSpray.SetInteractable(false);
        var spray = _pepperSpray.Transform;
        var sequence = World.Tweens.Sequence();
        sequence.Append(spray.DOMove(_pepperSprayPosition.Position, 0.5f));
        sequence.Join(spray.DOLocalRotate(_pepperSprayPosition.LocalEulerAngles, 0.5f).OnComplete(() => PlaySound(_spraySound)));
        // Six legs of 0.28 s make three dips of 30 units and 1.68 s in all. The even count
        // matters: the can ends where it started.
        sequence.Append(spray.DOLocalMove(new Vector3(0f, -30f, 0f), 0.28f).SetRelative().SetLoops(6, LoopType.Yoyo).SetEase(Ease.InOutSine));
        if (_pepperSprayRay is not null)
        {
            // Pulses alongside the shaking, 6 × 0.25 = 1.5 s, and again ends at its starting alpha
            // because the number of legs is even.
            sequence.Join(_pepperSprayRay.DOFade(1f, 0.25f).SetLoops(6, LoopType.Yoyo).SetEase(Ease.InOutSine));
        }
        yield return sequence.WaitForCompletion();
        SetZombieIdle();
        _pepperSpray.GameObject.SetActive(false);
        // No yield stands between freeing the effect and setting the flag, so a shot that was
        // waiting for the spray to finish finds the spray counted.
        _playingEffect = false;
        _pepperSprayCompleted = true;
    }

    private IEnumerator WaitForSafe()
    {
        if (_hammer is null || _hammerImage is null || _safeArea is null || _hammerPosition is null)
        {
            yield break;
        }
        // The one drop that ignores the result: the safe can still be opened after the level has
        // been decided.
        yield return new WaitUntil(() => IsReleasedIn(_hammer, _hammerImage.Transform, _safeArea, ignoresResult: true));
        _hammer.SetInteractable(false);
        LogFinishAction("open_safe", StepType.Normal_Step);
        var tool = _hammer.Transform;
        var sequence = World.Tweens.Sequence();
        sequence.Append(tool.DOMove(_hammerPosition.Position, 0.5f));
        sequence.Join(tool.DOLocalRotate(_hammerPosition.LocalEulerAngles, 0.5f));
        // Eight legs of 0.2 s give four strokes in 1.6 s, each going 40 degrees out and back.
        var swings = tool.DOLocalRotate(new Vector3(0f, 0f, 40f), 0.2f).SetRelative().SetLoops(8, LoopType.Yoyo).SetEase(Ease.InQuad);
        var legs = 0;
        swings.OnStepComplete(() =>
        {
            legs++;
            // Odd legs (1, 3, 5, 7) end with the hammer swung out, which is the moment of contact,
            // so the clang sounds four times and not on the way back.
            if (legs % 2 == 1)
            {
                PlaySound(_hammerOnMetalSound);
            }
        });
        sequence.Append(swings);
        if (_hammerHitEffect is not null)
        {
            var start = _hammerHitEffect.Color.A;
            var sparks = World.Tweens.Sequence();
            for (var flash = 0; flash < 4; flash++)
            {
                // Puts the alpha back to its first value before each flash; otherwise the second
                // fade would start at 1 and show nothing. Four fades of 0.4 s last 1.6 s, as long
                // as the hammering.
                sparks.AppendCallback(() => _hammerHitEffect.Color = _hammerHitEffect.Color with { A = start });
                sparks.Append(_hammerHitEffect.DOFade(1f, 0.4f).SetEase(_hammerHitEfxCurve));
            }
            sequence.Join(sparks);
        }
        yield return sequence.WaitForCompletion();
        _safeClose?.SetActive(false);
        _hammer.GameObject.SetActive(false);
        _hammerHitEffect?.GameObject.SetActive(false);
    }

    private IEnumerator WaitForGun()
    {
        if (_gun is null || _safeAreaGunCover is null || _gunCrosshair is null || _zombieHeadShootArea is null || _gunAndCrosshair is null)
        {
            yield break;
        }
        // The gun counts as pulled out once it leaves the cover zone, even in mid-drag. It must
        // therefore start inside that zone, or it would be swapped for the crosshair at once.
        yield return new WaitUntil(() => !_gun.IsInside(_safeAreaGunCover));
        _gun.GameObject.SetActive(false);
        _gunAndCrosshair.SetActive(true);
        LogFinishAction("pull_out_gun", StepType.Normal_Step);

        // A crosshair released on the head during the spray effect is not lost: if it still rests
        // there when the effect ends, the shot goes off then.
        yield return new WaitUntil(() => IsReleasedIn(_gunCrosshair, _gunCrosshair.Transform, _zombieHeadShootArea) && !_playingEffect);
        // Both flags are set before the first wait below, so no blow or spray can be accepted
        // while the shot plays.
        _hasResult = true;
        _playingEffect = true;
        // No item counts once the result is decided, so the barricade is as complete now as at the shot.
        var complete = BarricadeComplete;
        if (complete)
        {
            // The shot is accepted: the zombie's fall must not be lost to the clock.
            HoldClock();
        }
        _gunCrosshair.SetInteractable(false);
        // Moves the crosshair up beside the gun's group, so the recoil, which moves and turns the
        // whole group, does not carry it along.
        _gunCrosshair.Transform.SetParent(_gunAndCrosshair.Transform.Parent);
        yield return new WaitForSeconds(0.5f);

        var drawn = _gunAndCrosshair.Transform;
        var sequence = World.Tweens.Sequence();
        sequence.Append(drawn.DOLocalMove(new Vector3(0f, 20f, 0f), 0.2f).SetRelative().SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuad));
        sequence.Join(drawn.DOLocalRotate(new Vector3(0f, 0f, 6f), 0.2f).SetRelative().SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuad));
        if (_gunFlash is not null)
        {
            // The shot lands when the flash reaches full, at 0.05 s. The flash then fades from
            // 0.65 to 0.8 s, which makes the sequence 0.8 s long instead of the recoil's 0.4 s.
            sequence.Insert(0f, _gunFlash.DOFade(1f, 0.05f).OnComplete(() => OnShot(complete)));
            sequence.Insert(0.65f, _gunFlash.DOFade(0f, 0.15f));
        }
        else
        {
            // Without a flash picture the hit still has to happen at the same 0.05 s, since OnShot
            // is what starts the break-in after an early shot.
            sequence.InsertCallback(0.05f, () => OnShot(complete));
        }
        if (_hitEfx is not null)
        {
            sequence.Insert(0.05f, _hitEfx.DOFade(1f, 0.05f).SetLoops(2, LoopType.Yoyo));
        }
        yield return sequence.WaitForCompletion();
        yield return new WaitForSeconds(0.4f);
        // Nothing more is done here for an early shot: OnShot has already started the break-in,
        // and that routine calls Lose.
        if (complete)
        {
            _zombieAnimator?.GameObject.SetActive(false);
            Win();
            LogFinishAction("shoot_zombie", StepType.Key_Step);
        }
    }

    private void OnShot(bool barricadeComplete)
    {
        _gunCrosshair?.GameObject.SetActive(false);
        PlaySound(_shootSound);
        if (barricadeComplete)
        {
            SetZombieHurt();
            return;
        }
        LogFinishAction("shoot_zombie_no_block", StepType.Wrong_Step);
        SetZombieAngry();
    }

    /// <summary>
    /// A weapon let go on the zombie's head. A weapon already placed on the barricade (or used on the
    /// safe) is no longer in the player's hand, so resting inside the head zone is not a blow.
    /// </summary>
    private IEnumerator WaitForStrike(DraggableObject? weapon, Transform? tested, string step, Func<DraggableObject, Sequence> strike)
    {
        if (weapon is null || tested is null || _zombieHeadArea is null)
        {
            yield break;
        }
        // Interactable is read again on each check, so a bat already placed on the barricade is
        // ignored even if its place overlaps the head zone.
        yield return new WaitUntil(() => weapon.Interactable && IsReleasedIn(weapon, tested, _zombieHeadArea));
        // Closes the level before the blow is animated, so a second weapon or a shot cannot be
        // accepted in the second or so before it lands.
        _hasResult = true;
        LogFinishAction(step, StepType.Wrong_Step);
        weapon.SetInteractable(false);
        // The sequence is not waited for; its own callback at the moment of impact carries the
        // level on to the break-in.
        strike(weapon);
    }

    private Sequence BatStrike(DraggableObject bat) => Swing(bat, _baseballBatHitPosition, 40f, 0.25f);

    private Sequence HammerStrike(DraggableObject tool) => Swing(tool, _hammerHitPosition, 35f, 0.2f);

    /// <summary>
    /// Glides to the hit position (0.5 s), holds (0.5 s), then swings. The bat lands after 0.5 +
    /// 0.5 + 0.25 = 1.25 s and the hammer after 1.2 s. With no hit position the glide is skipped
    /// and the swing starts from where the weapon was dropped.
    /// </summary>
    private Sequence Swing(DraggableObject weapon, Transform? from, float angle, float leg)
    {
        var item = weapon.Transform;
        var sequence = World.Tweens.Sequence();
        if (from is not null)
        {
            sequence.Append(item.DOMove(from.Position, 0.5f));
            sequence.Join(item.DOLocalRotate(from.LocalEulerAngles, 0.5f));
        }
        sequence.AppendInterval(0.5f);
        sequence.Append(item.DOLocalRotate(new Vector3(0f, 0f, angle), leg).SetRelative().SetEase(_hammerHitZombieCurve));
        // The break-in begins at the impact, so the zombie reacts while the weapon is still
        // swinging back.
        sequence.AppendCallback(() =>
        {
            PlaySound(_zombieHurtSound);
            SetZombieAngry();
            PlaySound(_bonkSound);
        });
        sequence.Append(item.DOLocalRotate(new Vector3(0f, 0f, -angle), leg).SetRelative().SetEase(_hammerHitZombieCurve));
        sequence.AppendCallback(() => weapon.GameObject.SetActive(false));
        return sequence;
    }

    private Sequence BrickStrike(DraggableObject thrown)
    {
        var item = thrown.Transform;
        var sequence = World.Tweens.Sequence();
        if (_brickHitPosition is not null)
        {
            sequence.Append(item.DOMove(_brickHitPosition.Position, 0.5f));
            sequence.Join(item.DOLocalRotate(_brickHitPosition.LocalEulerAngles, 0.5f));
        }
        sequence.AppendInterval(0.5f);
        sequence.Append(item.DOLocalMove(new Vector3(0f, -88f, 0f), 0.25f).SetRelative().SetEase(_hammerHitZombieCurve));
        sequence.Join(item.DOLocalRotate(new Vector3(0f, 0f, 20f), 0.25f).SetRelative().SetEase(Ease.InQuad));
        sequence.AppendCallback(() => BreakBrick(thrown));
        // BreakBrick has been queued by now and copes with a missing half, so the break-in still
        // follows; only the flight of the pieces needs both.
        if (_brickPiece1 is null || _brickPiece2 is null)
        {
            return sequence;
        }
        var half1 = _brickPiece1.Transform;
        var half2 = _brickPiece2.Transform;
        // Sideways travel and fall are separate tweens so that x can run evenly while y follows
        // its own curve, which bends the path into an arc. The other half flies the opposite way.
        sequence.Append(half1.DOLocalMove(new Vector3(-320f, 0f, 0f), 0.8f).SetRelative().SetEase(Ease.Linear));
        sequence.Join(World.Tweens.To(() => half1.LocalPosition.Y, y => half1.LocalPosition = half1.LocalPosition with { Y = y }, -900f, 0.8f).SetRelative().SetEase(_brick1FallYCurve));
        sequence.Join(half1.DOLocalRotate(new Vector3(0f, 0f, 350f), 0.8f).SetRelative().SetEase(_brick1RotateCurve));
        sequence.Join(half2.DOLocalMove(new Vector3(220f, 0f, 0f), 0.8f).SetRelative().SetEase(Ease.Linear));
        sequence.Join(World.Tweens.To(() => half2.LocalPosition.Y, y => half2.LocalPosition = half2.LocalPosition with { Y = y }, -900f, 0.8f).SetRelative().SetEase(_brick1FallYCurve));
        // The landing sound hangs on this one tween, so it plays once for both halves, 0.8 s after
        // the break.
        sequence.Join(half2.DOLocalRotate(new Vector3(0f, 0f, 120f), 0.8f).SetRelative().SetEase(_brick1FallYCurve).OnComplete(() => PlaySound(_brickDropSound)));
        sequence.Append(half1.DOLocalMove(new Vector3(0f, -15f, 0f), 0.3f).SetRelative().SetEase(_brickDrop2Curve));
        sequence.Join(half2.DOLocalMove(new Vector3(0f, -20f, 0f), 0.4f).SetRelative().SetEase(_brickDrop2Curve).OnComplete(() => PlaySound(_brickDropSound2)));
        // Appended after the longer of the two settling moves (0.4 s). The second half drops 900 +
        // 20 + 5 = 925 units in all, the first 900 + 15 = 915.
        sequence.Append(half2.DOLocalMove(new Vector3(0f, -5f, 0f), 0.2f).SetRelative().SetEase(_brickDrop2Curve));
        return sequence;
    }

    private void BreakBrick(DraggableObject thrown)
    {
        PlaySound(_brickBreakSound);
        thrown.GameObject.SetActive(false);
        var parent = thrown.Transform.Parent;
        foreach (var half in new[] { _brickPiece1, _brickPiece2 })
        {
            if (half is null)
            {
                continue;
            }
            half.GameObject.SetActive(true);
            // The halves join the brick's parent so that they share its local space and can be
            // ordered among its siblings below.
            half.Transform.SetParent(parent);
            _objectsOnZombieWay.Add(half.GameObject);
        }
        // A sibling index means something only under a common parent, hence the check. With the
        // table at index 5 the first half goes to 4, so it is drawn behind the table; at index 0
        // the clamp keeps it from becoming -1.
        if (_brickPiece1 is not null && _table is not null && _table.Transform.Parent == parent)
        {
            _brickPiece1.Transform.SetSiblingIndex(Math.Max(0, _table.Transform.GetSiblingIndex() - 1));
        }
        SetZombieAngry();
    }

    /// <summary>
    /// Shows the notice mark from 0 to 0.75 s, then the angry mark until 0.75 + 6 × 0.25 = 2.25 s,
    /// and only then clears the way. The brick's halves need 1.4 s to settle, so with the angry
    /// mark set they come to rest before they are switched off.
    /// </summary>
    private IEnumerator ZombieAngry()
    {
        PlaySound(_zombieHurtSound);
        _angrySequence = World.Tweens.Sequence();
        if (_noticeMark is not null)
        {
            _noticeMark.GameObject.SetActive(true);
            _angrySequence.Insert(0f, _noticeMark.DOFade(1f, 0.25f));
            _angrySequence.Insert(0f, _noticeMark.Transform.DOLocalMove(new Vector3(0f, 5f, 0f), 0.75f).SetRelative());
            _angrySequence.Insert(0.5f, _noticeMark.DOFade(0f, 0.25f));
        }
        if (_angryMark is not null)
        {
            _angryMark.GameObject.SetActive(true);
            _angrySequence.Insert(0.75f, _angryMark.DOFade(1f, 0.25f));
            // Grows by 0.4 and shrinks back three times; the six legs bring the mark back to its
            // first size.
            _angrySequence.Insert(0.75f, _angryMark.Transform.DOScale(new Vector3(0.4f, 0.4f, 0f), 0.25f).SetRelative().SetLoops(6, LoopType.Yoyo).SetEase(Ease.InOutSine));
        }
        yield return _angrySequence.WaitForCompletion();
        // Clears placed items, brick halves and whatever the scene listed in one go, as if the
        // door's blockade had been knocked away.
        foreach (var blocking in _objectsOnZombieWay)
        {
            blocking.SetActive(false);
        }
        PlaySound(_doorBreakSound);
        _smokeEfx?.Play();
        yield return new WaitForSeconds(0.5f);
        _zombieAnimator?.GameObject.SetActive(false);
        _jumpScare?.SetActive(true);
        _angryMark?.GameObject.SetActive(false);
        PlaySound(_jumpScareSound);
        // Called last, so the jumpscare is already on screen and sounding when the level is
        // reported as lost.
        Lose();
    }
}

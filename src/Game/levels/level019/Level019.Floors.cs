/*
 * Runs the player's side of the four floors: each WaitFor routine sleeps until its item or fixture
 * is used, then changes the alien and records what was done. Initialize starts these routines
 * together, so they wait side by side and each fires at most once. Floors 1 and 2 keep their
 * record in whether an object is still active, floors 3 and 4 in flags. When a door opens,
 * IfCompleteFloor reads that record through the MissingOnFloor methods, and an empty list lets the
 * officer pass. The routines share _playingEffect, which holds off drags and doors during some
 * animations, and _hasResult, which ends play; the saw and the third floor's chemical set
 * _hasResult themselves and lead to DetectAndShoot.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level019;

/// <summary>The four floors: what each alien needs, the wrong actions, and what a floor check finds missing.</summary>
public sealed partial class Level019
{
    [SerializeField] private GameObject? _cabinetOpened1F;
    /// <summary>
    /// Has two roles: the drop zone for hat and glass, and the record of floor 1. WaitForChemical1F
    /// switches it off and MissingOnFloor1 takes that as done, so switching it off anywhere else
    /// would pass the floor.
    /// </summary>
    [SerializeField] private Area? _alienHeadArea;
    [SerializeField] private Area? _alien1FArea;
    [SerializeField] private TouchableObject? _cabinet1F;
    [SerializeField] private DraggableObject? _hat;
    [SerializeField] private DraggableObject? _glass;
    [SerializeField] private DraggableObject? _chemical1F;
    [SerializeField] private Transform? _glassTarget;
    [SerializeField] private Transform? _hatTarget;
    [SerializeField] private SpineUIAnimationController? _alien1;
    [SerializeField] private string _alien1ShotSkin = "";
    [SerializeField] private string _alien1HumanSkin = "";
    [SerializeField] private string _alien1Shot = "";

    [SerializeField] private GameObject? _cabinetOpened2F;
    /// <summary>
    /// Shown by Shoot in place of _alien2, which it hides; the other three aliens change skin and
    /// animation on the same object.
    /// </summary>
    [SerializeField] private GameObject? _alien2Shot;
    [SerializeField] private Area? _alien2FArea;
    [SerializeField] private Area? _alienTail2FArea;
    [SerializeField] private TouchableObject? _cabinet2F;
    [SerializeField] private TouchableObject? _pillow;
    [SerializeField] private DraggableObject? _dress;
    [SerializeField] private DraggableObject? _rope;
    [SerializeField] private DraggableObject? _saw;
    [SerializeField] private SpineUIAnimationController? _alien2;
    [SerializeField] private string _alien2Tied = "";
    [SerializeField] private string _alien2NoLeg = "";
    /// <summary>
    /// The animation for dress and rope together, as SetAlien2WearDressTied uses it; the dress
    /// alone plays _alien2DressNoTied.
    /// </summary>
    [SerializeField] private string _alien2Dress = "";
    [SerializeField] private string _alien2DressNoTied = "";
    [SerializeField] private List<string> _alien2TiedParts = [];
    [SerializeField] private List<string> _alien2NoLegParts = [];
    [SerializeField] private List<string> _alienWearDressTiedParts = [];
    [SerializeField] private List<string> _alienWearDressNoTiedParts = [];
    [SerializeField] private MixAndMatchGraphic? _alien2MixAnimation;
    [SerializeField] private AudioClip? _screamSound;

    [SerializeField] private Transform? _alien3FinalPosition;
    [SerializeField] private Transform? _alien3ScaleUpShotPosition;
    [SerializeField] private Area? _alien3FArea;
    /// <summary>
    /// Tested twice in WaitForHumanSkin3F, for the alien going in and for the skin going over it.
    /// The chemical is tested against _alien3FArea instead.
    /// </summary>
    [SerializeField] private Area? _alien3FTargetArea;
    [SerializeField] private Transform? _robotTargetArea;
    [SerializeField] private TouchableObject? _bathroomDoor3F;
    [SerializeField] private DraggableObject? _humanSkin;
    [SerializeField] private DraggableObject? _chemical3F;
    [SerializeField] private DraggableObject? _robot;
    /// <summary>
    /// The player drags this, but the position tested is that of _alien3, so a drag counts only if
    /// it brings _alien3 along.
    /// </summary>
    [SerializeField] private DraggableObject? _alien3Drag;
    [SerializeField] private SpineUIAnimationController? _alien3;
    [SerializeField] private string _alien3HumanSkin = "";
    [SerializeField] private string _alien3ShotSkin = "";
    [SerializeField] private string _alien3ScaleUp = "";
    [SerializeField] private string _alien3Shot = "";
    [SerializeField] private AudioClip? _scaleUpSound;

    [SerializeField] private ParticleEmitter? _scissorEffect;
    [SerializeField] private Transform? _scissorTarget;
    [SerializeField] private Transform? _hypodermicNeedleTarget;
    [SerializeField] private Transform? _scissor1;
    [SerializeField] private Transform? _scissor2;
    [SerializeField] private Area? _alien4Area;
    [SerializeField] private TouchableObject? _firstAidKit;
    [SerializeField] private DraggableObject? _scissor;
    [SerializeField] private DraggableObject? _hypodermicNeedle;
    [SerializeField] private DraggableObject? _chain;
    [SerializeField] private SpineUIAnimationController? _alien4;
    [SerializeField] private string _alien4NoMask = "";
    [SerializeField] private string _alien4ShotSkin = "";
    /// <summary>
    /// Belongs to the win, not to a loss: ShowJumpScare gives the fourth alien this skin with
    /// _alien4JumpScare.
    /// </summary>
    [SerializeField] private string _alien4JumpScareSkin = "";
    [SerializeField] private string _alien4StandTied = "";
    [SerializeField] private string _alien4SitTied = "";
    [SerializeField] private string _alien4Shot = "";
    [SerializeField] private string _alien4JumpScare = "";
    [SerializeField] private AudioClip? _scissorSound;

    /// <summary>
    /// These six flags only go from false to true. MissingOnFloor3 and MissingOnFloor4 read them
    /// when a door opens, so a routine must set its flag by the time the door may open again.
    /// </summary>
    private bool _openBathDoor3F;
    private bool _putAlienInsideRobot3F;
    private bool _coverHumanSkin3F;
    private bool _cutMask;
    private bool _injected;
    private bool _tied;

    private IEnumerator WaitForHat1F() => WaitForHeadItem(Require(_hat), Require(_hatTarget), "1_hat");

    private IEnumerator WaitForGlass1F() => WaitForHeadItem(Require(_glass), Require(_glassTarget), "1_glass");

    /// <summary>
    /// Hat and glass are optional: they are logged as normal steps and the floor check does not ask
    /// for them. Once the chemical has switched the head area off, the wait cannot complete, so an
    /// item not placed by then stays where it is.
    /// </summary>
    private IEnumerator WaitForHeadItem(DraggableObject item, Transform target, string step)
    {
        var head = Require(_alienHeadArea);
        yield return new WaitUntil(() => head.GameObject.ActiveInHierarchy && IsHeldOverInPlay(item, head));
        // Locks the item before Attach slides it for 0.5 s, so the player does not drag against
        // the tween. The slide is not waited for and _playingEffect stays false, so play goes on
        // meanwhile.
        item.SetInteractable(false);
        PickSound();
        LogFinishAction(step, StepType.Normal_Step);
        Attach(item.Transform, target, 0.5f);
    }

    private IEnumerator WaitForChemical1F()
    {
        var cabinet = Require(_cabinet1F);
        // The cabinet comes first: the chemical is made interactable, and its drop tested, only
        // after this wait has ended.
        yield return new WaitUntil(() => !_hasResult && IsOpened(cabinet));
        PlaySound(_openCabinetSound);
        LogFinishAction("1_open_cabinet", StepType.Normal_Step);
        cabinet.GameObject.SetActive(false);
        _cabinetOpened1F?.SetActive(true);
        var chemical = Require(_chemical1F);
        chemical.SetInteractable(true);

        yield return new WaitUntil(() => IsHeldOverInPlay(chemical, _alien1FArea));
        LogFinishAction("1_chemical", StepType.Key_Step);
        PickSound();
        chemical.GameObject.SetActive(false);
        Require(_alien1).SetSkin(_alien1HumanSkin);
        Require(_alienHeadArea).GameObject.SetActive(false);
        // Attach made a placed hat or glass a child of its target, so switching off the targets
        // hides them with it.
        _hatTarget?.GameObject.SetActive(false);
        _glassTarget?.GameObject.SetActive(false);
    }

    /// <summary>
    /// ActiveSelf reads the area's own switch, so the result does not change when a parent is
    /// inactive.
    /// </summary>
    private List<string> MissingOnFloor1() => Require(_alienHeadArea).GameObject.ActiveSelf ? ["1_missing_chemical"] : [];

    private IEnumerator WaitForRope2F()
    {
        var rope = Require(_rope);
        yield return new WaitUntil(() => IsHeldOverInPlay(rope, _alien2FArea));
        LogFinishAction("2_rope_tie", StepType.Key_Step);
        rope.GameObject.SetActive(false);
        PickSound();
        // An active dress has not been put on yet. Rope first gives the tied look, and
        // WaitForDress2F then finds the rope hidden and adds the dress; dress first goes through
        // the untied dress look. Both orders end in SetAlien2WearDressTied.
        if (Require(_dress).GameObject.ActiveSelf)
        {
            SetAlien2Tied();
        }
        else
        {
            SetAlien2WearDressTied();
        }
    }

    private IEnumerator WaitForDress2F()
    {
        var dress = Require(_dress);
        yield return new WaitUntil(() => IsHeldOverInPlay(dress, _alien2FArea));
        LogFinishAction("2_wear_dress", StepType.Key_Step);
        PickSound();
        dress.GameObject.SetActive(false);
        if (Require(_rope).GameObject.ActiveSelf)
        {
            SetAlien2WearDressNoTied();
        }
        else
        {
            SetAlien2WearDressTied();
        }
    }

    private IEnumerator WaitForDoubleTapPillow2F()
    {
        var pillow = Require(_pillow);
        yield return new WaitUntil(() => !_hasResult && pillow.isDoubleTap);
        PickSound();
        pillow.GameObject.SetActive(false);
        LogFinishAction("2_double_tap_pillow", StepType.Normal_Step);
    }

    /// <summary>
    /// Only logs the drag, while the double tap also hides the pillow. The two routines wait
    /// separately, so one pillow can log both steps, and the floor check asks for neither.
    /// </summary>
    private IEnumerator WaitForDragPillow2F()
    {
        var pillow = Require(_pillow);
        yield return new WaitUntil(() => !_hasResult && pillow.isDrag);
        LogFinishAction("2_move_pillow", StepType.Normal_Step);
    }

    private IEnumerator WaitForSaw2F()
    {
        var cabinet = Require(_cabinet2F);
        // Stricter than IsOpened: a drag counts only when its X is positive, while a double tap
        // works as elsewhere.
        yield return new WaitUntil(() => !_hasResult && (cabinet.isDoubleTap || (cabinet.isDrag && cabinet.lastDragVector.X > 0f)));
        LogFinishAction("2_open_cabinet", StepType.Normal_Step);
        PlaySound(_openCabinetSound);
        cabinet.GameObject.SetActive(false);
        _cabinetOpened2F?.SetActive(true);
        var saw = Require(_saw);
        saw.SetInteractable(true);

        yield return new WaitUntil(() => IsHeldOverInPlay(saw, _alienTail2FArea));
        LogFinishAction("2_saw", StepType.Wrong_Step);
        // Set before the first wait so that no door or drag can act while the loss plays out. The
        // shot comes 2 s later: 1 s here, then 0.2 s and 0.8 s in DetectAndShoot.
        _hasResult = true;
        saw.GameObject.SetActive(false);
        PickSound();
        PlaySound(_screamSound);
        SetAlien2NoLeg();
        yield return new WaitForSeconds(1f);
        OpenDoor(1);
        yield return DetectAndShoot(1, 0.2f);
    }

    private List<string> MissingOnFloor2()
    {
        var missing = new List<string>();
        // The routines hide an item when it is used, so one still active is missing. The two tests
        // are independent: with nothing done the list has two entries, and IfCompleteFloor logs
        // two wrong steps.
        if (Require(_rope).GameObject.ActiveSelf)
        {
            missing.Add("2_missing_rope");
        }
        if (Require(_dress).GameObject.ActiveSelf)
        {
            missing.Add("2_missing_dress");
        }
        return missing;
    }

    private void SetAlien2Tied() => DressAlien2(_alien2TiedParts, _alien2Tied, reset: true);

    private void SetAlien2WearDressNoTied() => DressAlien2(_alienWearDressNoTiedParts, _alien2DressNoTied, reset: false);

    private void SetAlien2WearDressTied() => DressAlien2(_alienWearDressTiedParts, _alien2Dress, reset: false);

    private void SetAlien2NoLeg() => DressAlien2(_alien2NoLegParts, _alien2NoLeg, reset: true);

    /// <summary>
    /// With reset the parts go through ApplySkin, for the looks that do not build on an earlier
    /// one; without it AddSkin puts the dress parts on top of what the alien already wears. The
    /// animation loops in both cases.
    /// </summary>
    private void DressAlien2(List<string> parts, string animation, bool reset)
    {
        var mix = Require(_alien2MixAnimation);
        if (reset)
        {
            mix.ApplySkin(parts, true);
        }
        else
        {
            mix.AddSkin(parts);
        }
        _alien2?.SetAnimation(animation, true);
    }

    /// <summary>The bathroom door, the alien into the robot, then the human skin over it: one routine, in that order.</summary>
    private IEnumerator WaitForHumanSkin3F()
    {
        var door = Require(_bathroomDoor3F);
        yield return new WaitUntil(() => !_playingEffect && !_hasResult && IsOpened(door));
        door.GameObject.SetActive(false);
        _openBathDoor3F = true;
        LogFinishAction("3_open_bathroom_door", StepType.Normal_Step);
        PlaySound(_openDoorSound);
        var robot = Require(_robot).Transform;
        robot.SetParent(Require(_robotTargetArea));
        robot.DOScale(Vector3.One, 0.5f);
        // Holds the routine until the robot has arrived, so the alien is not tested against the
        // inside area during that half second. _playingEffect stays false, so the floor's door can
        // still be opened.
        yield return robot.DOLocalMove(Vector3.Zero, 0.5f).WaitForCompletion();

        var alien = Require(_alien3).Transform;
        var handle = Require(_alien3Drag);
        var inside = Require(_alien3FTargetArea);
        yield return new WaitUntil(() => !_playingEffect && !_hasResult && handle.IsDragging && alien.IsInside(inside));
        // Raised before the 0.75 s slide, so a door opened during the slide already counts this
        // step as done.
        _putAlienInsideRobot3F = true;
        LogFinishAction("3_alien_inside_robot", StepType.Normal_Step);
        PickSound();
        handle.SetInteractable(false);
        yield return Attach(alien, inside.Transform, 0.75f, turn: false).WaitForCompletion();

        var skin = Require(_humanSkin);
        yield return new WaitUntil(() => IsHeldOverInPlay(skin, inside));
        _coverHumanSkin3F = true;
        LogFinishAction("3_human_skin_cover", StepType.Key_Step);
        PickSound();
        // The parent changes first because LocalPosition is measured from it: zero then puts the
        // alien exactly on the final position. Skin and robot are hidden in the same step, leaving
        // just the alien in its new skin.
        alien.SetParent(Require(_alien3FinalPosition));
        alien.LocalPosition = Vector3.Zero;
        skin.GameObject.SetActive(false);
        robot.GameObject.SetActive(false);
        Require(_alien3).SetSkin(_alien3HumanSkin);
    }

    private IEnumerator WaitForChemical3F()
    {
        var chemical = Require(_chemical3F);
        // Once the human skin is on, the chemical no longer does anything. Before that it loses
        // the level, even with the alien already inside the robot.
        yield return new WaitUntil(() => !_coverHumanSkin3F && IsHeldOverInPlay(chemical, _alien3FArea));
        LogFinishAction("3_chemical_scale_up", StepType.Wrong_Step);
        _hasResult = true;
        chemical.GameObject.SetActive(false);
        PickSound();
        yield return new WaitForSeconds(0.2f);
        PlaySound(_scaleUpSound);
        _alien3?.SetAnimation(_alien3ScaleUp, true);
        yield return new WaitForSeconds(1f);
        OpenDoor(2);
        // The callback runs after the detect sound and just before Shoot, so the alien stays in
        // place while it grows and jumps to the shot position only as the shot animation starts.
        yield return DetectAndShoot(2, 0.2f, () =>
        {
            var alien = Require(_alien3).Transform;
            alien.SetParent(Require(_alien3ScaleUpShotPosition));
            alien.LocalPosition = Vector3.Zero;
        });
    }

    /// <summary>
    /// Names only the first step not done, because WaitForHumanSkin3F takes the three in this order
    /// and a later one cannot be done without the earlier. With the door open and the alien
    /// outside, the list is just "3_missing_alien_inside_robot".
    /// </summary>
    private List<string> MissingOnFloor3() =>
        !_openBathDoor3F ? ["3_missing_open_bath_room"]
        : !_putAlienInsideRobot3F ? ["3_missing_alien_inside_robot"]
        : !_coverHumanSkin3F ? ["3_missing_cover_human_skin"]
        : [];

    private IEnumerator WaitForChain4F()
    {
        var chain = Require(_chain);
        yield return new WaitUntil(() => IsHeldOverInPlay(chain, _alien4Area));
        LogFinishAction("4_chain_tie", StepType.Key_Step);
        // Besides counting for the floor check, this unlocks the needle, which
        // WaitForHypodermicNeedle4F ignores until the chain is on.
        _tied = true;
        PickSound();
        chain.GameObject.SetActive(false);
        _alien4?.SetAnimation(_alien4StandTied, true);
    }

    private IEnumerator WaitForScissor4F()
    {
        var scissor = Require(_scissor);
        yield return new WaitUntil(() => IsHeldOverInPlay(scissor, _alien4Area));
        LogFinishAction("4_cut_out_mask", StepType.Key_Step);
        // Blocks the door, the needle and the other drags until the cut is finished. It must be
        // cleared at the end, or no door could open again.
        _playingEffect = true;
        scissor.SetInteractable(false);
        PickSound();
        yield return Attach(scissor.Transform, Require(_scissorTarget), 0.5f).WaitForCompletion();
        Snip(_scissor1, -25f);
        Snip(_scissor2, 25f);
        // The blades move for 6 x 0.15 = 0.9 s, and the two waits add up to 0.92 s, so the
        // scissors are hidden just after the last snip. Change these numbers together.
        yield return new WaitForSeconds(0.12f);
        PlaySound(_scissorSound);
        _scissorEffect?.Emit(20);
        yield return new WaitForSeconds(0.8f);
        _cutMask = true;
        scissor.GameObject.SetActive(false);
        var alien = Require(_alien4);
        alien.SetSkin(_alien4NoMask);
        // On a tied alien the needle decides the pose: while its object is active the alien
        // stands, and once the injection has hidden it the alien keeps sitting, so cutting the
        // mask later does not make it stand up again.
        alien.SetAnimation(!_tied ? _alien4SitTied : Require(_hypodermicNeedle).GameObject.ActiveSelf ? _alien4StandTied : _alien4SitTied, true);
        _playingEffect = false;
    }

    /// <summary>
    /// Six yoyo legs are three swings out and back, so the blade ends at the angle it started from.
    /// The caller passes opposite angles to make the two blades work against each other. A blade
    /// that is not set is skipped.
    /// </summary>
    private static void Snip(Transform? blade, float angle) =>
        blade?.DOLocalRotate(new Vector3(0f, 0f, angle), 0.15f).SetEase(Ease.OutQuad).SetLoops(6, LoopType.Yoyo);

    private IEnumerator WaitForHypodermicNeedle4F()
    {
        var kit = Require(_firstAidKit);
        yield return new WaitUntil(() => !_hasResult && IsOpened(kit));
        LogFinishAction("4_open_first_aid_kit", StepType.Normal_Step);
        kit.GameObject.SetActive(false);
        PlaySound(_openCabinetSound);

        var needle = Require(_hypodermicNeedle);
        yield return new WaitUntil(() => _tied && IsHeldOverInPlay(needle, _alien4Area));
        LogFinishAction("4_inject", StepType.Key_Step);
        PickSound();
        // Set before the animation, which is harmless to the floor check because _playingEffect,
        // raised next, keeps the door shut until the needle is gone and the alien sits.
        _injected = true;
        _playingEffect = true;
        needle.SetInteractable(false);
        yield return Attach(needle.Transform, Require(_hypodermicNeedleTarget), 0.5f).WaitForCompletion();
        yield return new WaitForSeconds(0.5f);
        needle.GameObject.SetActive(false);
        _alien4?.SetAnimation(_alien4SitTied, true);
        _playingEffect = false;
    }

    private List<string> MissingOnFloor4()
    {
        var missing = new List<string>();
        // The injection is reported only when the alien is tied, since it cannot be given before.
        // With nothing done the list holds the tie and the mask; with only the chain used it holds
        // the injection and the mask.
        if (!_tied)
        {
            missing.Add("4_missing_tie");
        }
        else if (!_injected)
        {
            missing.Add("4_missing_inject");
        }
        if (!_cutMask)
        {
            missing.Add("4_missing_cut_mask");
        }
        return missing;
    }
}

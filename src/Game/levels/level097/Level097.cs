/*
 * Runs the level as a set of waiting routines that work on shared fields. Starting to drag the
 * girl restarts one wait per spot; the wait that sees her released moves her there, records the
 * spot and makes taps on her change the pose. A separate wait for the stage's prop checks that
 * spot and pose and sets a flag. A tap on the scan trigger enters ProcessLevel, which reads stage,
 * spot, pose and flag and starts either the passing or the losing scene. The passing scene ends in
 * UpdateState, which swaps the stage's objects and starts the next prop wait, or wins after stage
 * three.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level097;

/// <summary>
/// A girl gets past a laser guard in three stages: put her on a spot, tap her into a pose, use the
/// stage's prop, then call the scan. It passes only when she is hidden the stage's way (lying under the
/// rock, seated under the basket, inside the plant that has eaten the mushroom); any other scan fires the
/// laser at her spot. The plant eats her if she comes before the mushroom. The third pass wins.
/// </summary>
[ComponentId("level097")]
public sealed class Level097 : LevelHandlerBase
{
    /// <summary>
    /// How far her skeleton floats in RiseAndFade, in local units relative to where it stands.
    /// </summary>
    private const float RiseUnits = 2500f;

    [SerializeField] private GameObject? _containerLevel1;
    [SerializeField] private GameObject? _containerLevel2;
    [SerializeField] private GameObject? _containerLevel3;
    [SerializeField] private DraggableObject? _girlLevel1Dg;
    [SerializeField] private DraggableObject? _girlLevel2Dg;
    [SerializeField] private DraggableObject? _girlLevel3Dg;
    [SerializeField] private TouchableObject? _girlLevel1Touch;
    [SerializeField] private TouchableObject? _girlLevel2Touch;
    [SerializeField] private TouchableObject? _girlLevel3Touch;
    [SerializeField] private SkeletonGraphic? _girlLevel1Skeleton;
    [SerializeField] private SkeletonGraphic? _girlLevel2Skeleton;
    [SerializeField] private SkeletonGraphic? _girlLevel3Skeleton;
    [SerializeField] private RectangleArea? _post1Area;
    [SerializeField] private RectangleArea? _post2Area;
    [SerializeField] private RectangleArea? _post3Area;
    [SerializeField] private GameObject? _pos1;
    [SerializeField] private GameObject? _pos2;
    [SerializeField] private GameObject? _pos3;
    [SerializeField] private RectangleArea? _girlHideLevel2Area;
    [SerializeField] private DraggableObject? _stoneDg;
    [SerializeField] private DraggableObject? _bambooBasketDg;
    [SerializeField] private DraggableObject? _mushroomDg;
    [SerializeField] private GameObject? _rockGirl;
    [SerializeField] private GameObject? _bambooBasketGirl;
    [SerializeField] private GameObject? _girlInJar;
    [SerializeField] private Image? _bambooBasketDisplay;
    [SerializeField] private TouchableObject? _catchTouch;
    [SerializeField] private SkeletonGraphic? _redHeadSkeleton;
    [SerializeField] private SkeletonGraphic? _venusFlytrapSkeleton;
    [SerializeField] private Image? _lazeLeft1;
    [SerializeField] private Image? _lazeLeft2;
    [SerializeField] private Image? _lazeMiddle1;
    [SerializeField] private Image? _lazeMiddle2;
    [SerializeField] private Image? _lazeRight1;
    [SerializeField] private Image? _lazeRight2;
    /// <summary>
    /// Indexed by the value of GirlPostionLevel097, so the order must be left, middle, right; a
    /// spot past the end of the list gets no blast.
    /// </summary>
    [SerializeField] private List<ParticleEmitter> _effectExploses = [];
    /// <summary>
    /// Indexed by spot like the blasts, and a missing entry only leaves the warning pointer out.
    /// </summary>
    [SerializeField] private List<GameObject> _pointersLose = [];
    /// <summary>
    /// Not tied to spots: a passing scan picks one at random and then takes it off this list.
    /// </summary>
    [SerializeField] private List<GameObject> _pointersWin = [];
    [SerializeField] private CanvasGroup? _fadeCanvas;
    /// <summary>
    /// Animation names in the order of GirlStateLevel097: 0 sitting, 1 lying, 2 standing.
    /// ChangePose casts the index to the enum, so reordering this list would make the picture
    /// disagree with the pose the scan checks.
    /// </summary>
    [SerializeField] private List<string> _poseList = [];
    [SerializeField] private AudioClip? _interactSfx;
    [SerializeField] private AudioClip? _rockSfx;
    [SerializeField] private AudioClip? _plantEatSfx;
    [SerializeField] private AudioClip? _walkSfx;
    [SerializeField] private AudioClip? _lazePass2;
    [SerializeField] private AudioClip? _lazeLose1Sfx;
    [SerializeField] private AudioClip? _lazeLose2Sfx;

    /// <summary>
    /// Set when a scan starts and cleared only when a passing one has moved the stage on; after a
    /// losing scan it stays set, so further taps on the trigger do nothing.
    /// </summary>
    private bool _scanning;
    private StateLevel097 _levelState = StateLevel097.Level01;
    /// <summary>
    /// None means she has not been placed in this stage yet, and it makes FirstPlacement act once
    /// per stage.
    /// </summary>
    private GirlStateLevel097 _girlState = GirlStateLevel097.None;
    /// <summary>
    /// Starts as Pos1 before she is on any spot. The stage-one checks also ask for the lying pose,
    /// which she first gets on placement, so this start value alone satisfies nothing. It keeps its
    /// last value across a stage change until she is placed again.
    /// </summary>
    private GirlPostionLevel097 _girlPostion = GirlPostionLevel097.Pos1;
    private bool _useStone;
    private bool _useBambooBasket;
    private bool _useMushroom;
    /// <summary>
    /// Set when she reaches the plant before the mushroom does, which loses the level at once.
    /// </summary>
    private bool _useGirlPlant;
    /// <summary>
    /// Set when she reaches the plant after the mushroom; only the hint reads it, while the scan
    /// itself looks at the spot and _useMushroom.
    /// </summary>
    private bool _useGirlPlantMushroom;
    /// <summary>
    /// The pose the next tap will show, not the one on screen.
    /// </summary>
    private int _indexPose;
    /// <summary>
    /// The three spot waits, kept so they can be stopped together; the entries are null until the
    /// first RestartSpots.
    /// </summary>
    private readonly Routine?[] _spotRoutines = new Routine?[3];

    /// <summary>The current stage's girl: her draggable, her touchable and her skeleton.</summary>
    private (DraggableObject? Drag, TouchableObject? Touch, SkeletonGraphic? Skeleton) Girl => _levelState switch
    {
        StateLevel097.Level01 => (_girlLevel1Dg, _girlLevel1Touch, _girlLevel1Skeleton),
        StateLevel097.Level02 => (_girlLevel2Dg, _girlLevel2Touch, _girlLevel2Skeleton),
        _ => (_girlLevel3Dg, _girlLevel3Touch, _girlLevel3Skeleton),
    };

    public override void Initialize()
    {
        base.Initialize();
        foreach (var skeleton in new[] { _girlLevel1Skeleton, _girlLevel2Skeleton, _girlLevel3Skeleton })
        {
            ListenForSteps(skeleton);
        }
        _girlState = GirlStateLevel097.None;
        foreach (var girl in new[] { _girlLevel1Dg, _girlLevel2Dg, _girlLevel3Dg })
        {
            // The waits begin with a drag, and Girl is read at that moment, so the same handler
            // serves the girls of all three stages.
            girl?.OnStartDrag.AddListener(RestartSpots);
        }
        // The basket has two pictures: a resting one and the draggable itself. Picking it up shows
        // the draggable and hides the resting one, and its return swaps them back.
        _bambooBasketDg?.OnStartDrag.AddListener(() => ShowBasketCarried(true));
        _bambooBasketDg?.OnReturnToStartPos.AddListener(() => ShowBasketCarried(false));
        _levelState = StateLevel097.Level01;
        if (_catchTouch is not null)
        {
            _catchTouch.onTap = ProcessLevel;
        }
        SetObjective();
        // Only the stone wait starts here. The basket and mushroom waits start when UpdateState
        // opens their stages, so those props have no effect earlier.
        StartRoutine(WaitInteractWithStone());
    }

    /// <summary>What the current stage still needs, read from where she is and how she lies.</summary>
    public override void ShowHint() => ShowTextHint(HintKey());

    public override IEnumerator ShowWinEffect() => Pause(Skipped ? 0.5f : 1f);

    public override IEnumerator ShowLoseEffect() => Pause(1f);

    /// <summary>
    /// The arms are tried from the top, so the most advanced condition of a stage comes first. In
    /// stage one, lying on Pos1 gives hint2, but once the stone is used the first arm answers
    /// lv97_can_check. In stage three _useGirlPlantMushroom is tested before _useMushroom because
    /// it is only set when _useMushroom is already true.
    /// </summary>
    private string HintKey() => _levelState switch
    {
        StateLevel097.Level01 when _useStone => "lv97_can_check",
        StateLevel097.Level01 when _girlPostion == GirlPostionLevel097.Pos1 && _girlState == GirlStateLevel097.LateralRecumbent => "lv97_level1_hint2",
        StateLevel097.Level01 => "lv97_level1_hint1",
        StateLevel097.Level02 when _useBambooBasket => "lv97_can_check",
        StateLevel097.Level02 when _girlPostion == GirlPostionLevel097.Pos2 && _girlState == GirlStateLevel097.Sit => "lv97_level2_hint2",
        StateLevel097.Level02 => "lv97_level2_hint1",
        _ when _useGirlPlantMushroom => "lv97_can_check",
        _ when _useMushroom => "lv97_level3_hint2",
        _ => "lv97_level3_hint1",
    };

    private void ListenForSteps(SkeletonGraphic? skeleton)
    {
        // A skeleton in a stage not yet shown is built here, so its footsteps can be heard from the start.
        skeleton?.Initialize(overwrite: false);
        if (skeleton?.AnimationState is { } state)
        {
            state.Event += HandleEvent;
        }
    }

    private void HandleEvent(TrackEntry trackEntry, SkeletonEventData e)
    {
        // The walking animation raises this event by name, so the step sound follows the animation
        // and not a timer.
        if (e.Name == "ground")
        {
            PlaySound(_walkSfx);
        }
    }

    private void ShowBasketCarried(bool carried)
    {
        if (_bambooBasketDisplay is not null)
        {
            _bambooBasketDisplay.Enabled = !carried;
        }
        if (_bambooBasketDg?.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = carried ? 1f : 0f;
        }
    }

    /// <summary>Every drag of the girl makes all three spots wait for her again.</summary>
    private void RestartSpots()
    {
        // The old waits must end first, or each new drag would add three more and one release
        // would place her several times.
        StopSpots();
        var (drag, touch, skeleton) = Girl;
        _spotRoutines[0] = StartRoutine(WaitInteractWithPost1(drag, touch, skeleton));
        _spotRoutines[1] = StartRoutine(WaitInteractWithPost2(drag, touch, skeleton));
        _spotRoutines[2] = StartRoutine(WaitInteractWithPost3(drag, touch, skeleton));
    }

    private void StopSpots()
    {
        foreach (var routine in _spotRoutines)
        {
            StopRoutine(routine);
        }
    }

    private IEnumerator WaitInteractWithPost1(DraggableObject? draggableObject, TouchableObject? touchableObject, SkeletonGraphic? skeletonGraphic)
    {
        // When one spot takes her, the waits of the other two stay alive until the next drag or
        // stage change stops them.
        yield return WaitForPlacement(draggableObject, _post1Area);
        FirstPlacement(skeletonGraphic);
        Place(draggableObject, touchableObject, skeletonGraphic, _pos1, GirlPostionLevel097.Pos1);
    }

    private IEnumerator WaitInteractWithPost2(DraggableObject? draggableObject, TouchableObject? touchableObject, SkeletonGraphic? skeletonGraphic)
    {
        yield return WaitForPlacement(draggableObject, _post2Area);
        // The trigger is shown before the stage-three branch, so that the branch can hide it again
        // when the plant eats her.
        _catchTouch?.GameObject.SetActive(true);
        FirstPlacement(skeletonGraphic);
        if (_levelState == StateLevel097.Level03)
        {
            // Inside the plant she is neither drawn nor movable, but her object stays active.
            // PassLevelAnim or RiseAndFade draws her again later.
            SetShown(skeletonGraphic, false);
            draggableObject?.SetInteractable(false);
            touchableObject?.SetInteractable(false);
            if (_useMushroom)
            {
                _venusFlytrapSkeleton?.AnimationState?.SetAnimation(0, "die3", false);
                _useGirlPlantMushroom = true;
            }
            else
            {
                PlayThen(_venusFlytrapSkeleton, "idle2", "idle", nextLoops: true);
                PlaySound(_plantEatSfx);
                _useGirlPlant = true;
                // The loss is declared before the one-second wait, so HasOutcome blocks the other
                // waits while the death scene is still playing.
                Lose();
                _catchTouch?.GameObject.SetActive(false);
                yield return new WaitForSeconds(1f);
                RiseAndFade(skeletonGraphic);
            }
        }
        Place(draggableObject, touchableObject, skeletonGraphic, _pos2, GirlPostionLevel097.Pos2);
    }

    private IEnumerator WaitInteractWithPost3(DraggableObject? draggableObject, TouchableObject? touchableObject, SkeletonGraphic? skeletonGraphic)
    {
        yield return WaitForPlacement(draggableObject, _post3Area);
        FirstPlacement(skeletonGraphic);
        // She keeps her pose between spots, so if she was already seated elsewhere she goes into
        // the jar on landing, without a tap.
        if (_girlState == GirlStateLevel097.Sit && _levelState == StateLevel097.Level02)
        {
            IntoJar(skeletonGraphic, draggableObject);
        }
        Place(draggableObject, touchableObject, skeletonGraphic, _pos3, GirlPostionLevel097.Pos3);
    }

    private IEnumerator WaitForPlacement(DraggableObject? girl, Area? area)
    {
        yield return new WaitUntil(() => !HasOutcome && girl.IsReleasedOver(area));
    }

    /// <summary>The first placement in a stage lays her on her side.</summary>
    private void FirstPlacement(SkeletonGraphic? skeletonGraphic)
    {
        if (_girlState != GirlStateLevel097.None)
        {
            return;
        }
        // Shows pose 1 and leaves the index at 2, so the first tap makes her stand and, with three
        // poses in the list, the second makes her sit.
        _indexPose = 1;
        _girlState = GirlStateLevel097.LateralRecumbent;
        PlayPose(skeletonGraphic, 1);
        _indexPose = 2;
    }

    private void Place(DraggableObject? girl, TouchableObject? touch, SkeletonGraphic? skeletonGraphic, GameObject? spot, GirlPostionLevel097 postion)
    {
        if (girl is not null && spot is not null)
        {
            // Her glide back to where the drag began is cancelled: she stays on the spot.
            girl.StopAllRoutines();
            girl.Transform.Position = spot.Transform.Position;
        }
        if (touch is not null)
        {
            // Assigned and not added, so placing her again replaces the handler and one tap still
            // changes the pose once.
            touch.onTap = () => ChangePose(skeletonGraphic);
        }
        _girlPostion = postion;
        // Spot 2 handles the trigger in its own wait. Showing it here as well would bring it back
        // after the plant has eaten her.
        if (postion != GirlPostionLevel097.Pos2)
        {
            _catchTouch?.GameObject.SetActive(true);
        }
        // After the plant has eaten her this method still runs with Lost set, and the placing
        // sound is then left out.
        if (postion != GirlPostionLevel097.Pos2 || !Lost)
        {
            PlaySound(_interactSfx);
        }
    }

    private void ChangePose(SkeletonGraphic? skeletonGraphic)
    {
        // Turns the index into the pose before it moves on. With three poses the taps after the
        // first placement give 2, 0, 1: standing, sitting, lying. An index above 2 would play its
        // animation but leave the recorded pose unchanged.
        if (_indexPose is >= 0 and <= 2)
        {
            _girlState = (GirlStateLevel097)_indexPose;
        }
        if (_levelState == StateLevel097.Level02 && _girlPostion == GirlPostionLevel097.Pos3)
        {
            if (_girlState == GirlStateLevel097.Sit)
            {
                IntoJar(skeletonGraphic, _girlLevel2Dg);
            }
            else
            {
                SetShown(skeletonGraphic, true);
                // She may be coming out of the jar, so her skeleton is rebuilt. This must come
                // before PlayPose, which sets the new pose on the rebuilt state, and the footstep
                // handler is attached again for the same reason.
                skeletonGraphic?.Initialize(overwrite: true);
                ListenForSteps(skeletonGraphic);
                _girlInJar?.SetActive(false);
                _girlLevel2Dg?.SetInteractable(true);
            }
        }
        PlayPose(skeletonGraphic, _indexPose);
        _indexPose++;
        if (_indexPose >= _poseList.Count)
        {
            _indexPose = 0;
        }
        PlaySound(_interactSfx);
    }

    private void IntoJar(SkeletonGraphic? skeletonGraphic, DraggableObject? girl)
    {
        SetShown(skeletonGraphic, false);
        _girlInJar?.SetActive(true);
        girl?.SetInteractable(false);
    }

    private void PlayPose(SkeletonGraphic? skeletonGraphic, int index)
    {
        if (index >= 0 && index < _poseList.Count)
        {
            skeletonGraphic?.AnimationState?.SetAnimation(0, _poseList[index], true);
        }
    }

    private IEnumerator WaitInteractWithStone()
    {
        // Spot and pose are tested together with the release, so a stone dropped on spot 1 while
        // she is elsewhere, sitting or standing does not count and the wait goes on.
        yield return new WaitUntil(() => !HasOutcome && _stoneDg.IsReleasedOver(_post1Area)
            && _girlPostion == GirlPostionLevel097.Pos1 && _girlState == GirlStateLevel097.LateralRecumbent);
        LogFinishAction("rock_lv1", StepType.Normal_Step);
        // Her own object gives way to a picture of her under the rock; PassLevelAnim switches it
        // on again for the walk.
        _girlLevel1Dg?.GameObject.SetActive(false);
        _rockGirl?.SetActive(true);
        _stoneDg?.GameObject.SetActive(false);
        _useStone = true;
        PlaySound(_rockSfx);
    }

    private IEnumerator WaitInteractWithBambooBasket()
    {
        yield return new WaitUntil(() => !HasOutcome && _bambooBasketDg.IsReleasedOver(_girlHideLevel2Area)
            && _girlPostion == GirlPostionLevel097.Pos2 && _girlState == GirlStateLevel097.Sit);
        LogFinishAction("bamboobasket_lv2", StepType.Normal_Step);
        _bambooBasketDg?.GameObject.SetActive(false);
        _bambooBasketGirl?.SetActive(true);
        _useBambooBasket = true;
        _girlLevel2Dg?.GameObject.SetActive(false);
        PlaySound(_interactSfx);
    }

    private IEnumerator WaitInteractWithMushroom()
    {
        // The spot area of the plant doubles as the mushroom's target, and a plant that has
        // already eaten her no longer takes it.
        yield return new WaitUntil(() => !HasOutcome && _mushroomDg.IsReleasedOver(_post2Area) && !_useGirlPlant);
        LogFinishAction("mushroom_lv3", StepType.Normal_Step);
        _useMushroom = true;
        _mushroomDg?.GameObject.SetActive(false);
        PlayThen(_venusFlytrapSkeleton, "idle2", "die2", nextLoops: false);
        PlaySound(_plantEatSfx);
    }

    /// <summary>The scan, on a tap on its trigger; one at a time.</summary>
    private void ProcessLevel()
    {
        if (_scanning)
        {
            return;
        }
        _scanning = true;
        // Stages one and two need spot, pose and prop together. Stage three asks for no pose,
        // since the plant hides her whichever way she lies.
        var passes = _levelState switch
        {
            StateLevel097.Level01 => _girlPostion == GirlPostionLevel097.Pos1 && _girlState == GirlStateLevel097.LateralRecumbent && _useStone,
            StateLevel097.Level02 => _girlPostion == GirlPostionLevel097.Pos2 && _girlState == GirlStateLevel097.Sit && _useBambooBasket,
            _ => _girlPostion == GirlPostionLevel097.Pos2 && _useMushroom,
        };
        var (drag, touch, skeleton) = Girl;
        if (passes)
        {
            if (_levelState == StateLevel097.Level03)
            {
                // The third pass wins once its scene has played: the clock must not take it away.
                HoldClock();
            }
            StartRoutine(PassLevelAnim(drag, touch, skeleton));
            return;
        }
        // The spot's value selects the blast and the pointer. In stage two, seated on Pos2 without
        // the basket, passes is false, spot is 1 and the middle lasers fire with entry 1 of each
        // list.
        var spot = (int)_girlPostion;
        var (laze1, laze2) = _girlPostion switch
        {
            GirlPostionLevel097.Pos1 => (_lazeLeft1, _lazeLeft2),
            GirlPostionLevel097.Pos2 => (_lazeMiddle1, _lazeMiddle2),
            _ => (_lazeRight1, _lazeRight2),
        };
        StartRoutine(LoseLevelAnim(laze1, laze2, skeleton, spot < _effectExploses.Count ? _effectExploses[spot] : null, spot));
        if (_levelState == StateLevel097.Level02 && _girlPostion == GirlPostionLevel097.Pos3 && _girlState == GirlStateLevel097.Sit)
        {
            // Runs beside LoseLevelAnim: the jar is hidden after 3 seconds, a quarter of a second
            // after she starts to rise at 2.75.
            StartRoutine(AnimGirlSitInJar());
        }
    }

    private IEnumerator PassLevelAnim(DraggableObject? girlDg, TouchableObject? touchableObject, SkeletonGraphic? skeletonGraphic)
    {
        LogFinishAction("pass_" + Lower(_levelState), StepType.Key_Step);
        // She walks off across the other spots: they must not take her as placed there.
        StopSpots();
        // Clears the pose so that the first placement of the next stage lays her down again.
        _girlState = GirlStateLevel097.None;
        _catchTouch?.GameObject.SetActive(false);
        Loop(_redHeadSkeleton, "idle2");
        yield return new WaitForSeconds(1f);
        PlaySound(_lazePass2);
        GameObject? pointer = null;
        if (Random.TryPick(_pointersWin, out var picked))
        {
            pointer = picked;
            pointer.SetActive(true);
        }
        yield return new WaitForSeconds(2f);
        if (pointer is not null)
        {
            pointer.SetActive(false);
            // A used pointer leaves the list so that later passes show another; with three entries
            // the second pass picks from two. An empty list gives no pointer, but the waits stay
            // the same length.
            _pointersWin.Remove(pointer);
        }
        yield return new WaitForSeconds(1f);
        Loop(_redHeadSkeleton, "idle");
        yield return new WaitForSeconds(0.5f);
        AfterScan();
        if (girlDg is not null)
        {
            // The stone and the basket switched her object off and the plant hid her skeleton, so
            // both are restored before she walks.
            girlDg.GameObject.SetActive(true);
            girlDg.SetInteractable(false);
            touchableObject?.SetInteractable(false);
            SetShown(skeletonGraphic, true);
            Loop(skeletonGraphic, "move");
            girlDg.Transform.DOLocalMove(new Vector3(0f, -100f, 0f), 0.1f).SetRelative().SetEase(Ease.Linear);
            yield return new WaitForSeconds(0.1f);
            girlDg.Transform.DOLocalMove(new Vector3(2200f, 0f, 0f), 2f).SetRelative().SetEase(Ease.Linear);
            // The wait is 0.1 seconds shorter than the walk, so the stage changes while she is
            // still moving, about 2090 of the 2200 units along. The branch without a girl waits
            // the same 2 seconds in all.
            yield return new WaitForSeconds(1.9f);
        }
        else
        {
            yield return new WaitForSeconds(2f);
        }
        UpdateState();
        _scanning = false;
        // After the winning pass there is no next stage to reveal, so the cover is skipped.
        if (HasOutcome || _fadeCanvas is null)
        {
            yield break;
        }
        // The cover appears at full strength once the stages are swapped, holds for half a second
        // and clears over two.
        _fadeCanvas.GameObject.SetActive(true);
        _fadeCanvas.Alpha = 1f;
        yield return new WaitForSeconds(0.5f);
        _fadeCanvas.DOFade(0f, 2f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(2f);
        _fadeCanvas.GameObject.SetActive(false);
    }

    /// <summary>What the stage leaves once she has walked past: the prop lifted off, or the plant closing.</summary>
    private void AfterScan()
    {
        switch (_levelState)
        {
            case StateLevel097.Level01:
                _rockGirl?.SetActive(false);
                break;
            case StateLevel097.Level02:
                _bambooBasketGirl?.SetActive(false);
                // The resting picture was turned off when the basket was picked up, and a basket
                // that was used never returned to turn it on.
                if (_bambooBasketDisplay is not null)
                {
                    _bambooBasketDisplay.Enabled = true;
                }
                break;
            default:
                // Queued behind the plant's current animation, so that one is not cut short.
                _venusFlytrapSkeleton?.AnimationState?.AddAnimation(0, "die2", false, 0f);
                break;
        }
    }

    private void UpdateState()
    {
        StopSpots();
        switch (_levelState)
        {
            case StateLevel097.Level01:
                // The stage must change before RestartSpots, which reads Girl; otherwise the new
                // waits would watch the girl of the stage just left.
                _levelState = StateLevel097.Level02;
                _containerLevel1?.SetActive(false);
                _girlLevel1Dg?.GameObject.SetActive(false);
                _containerLevel2?.SetActive(true);
                _girlLevel2Dg?.GameObject.SetActive(true);
                RestartSpots();
                StartRoutine(WaitInteractWithBambooBasket());
                break;
            case StateLevel097.Level02:
                _levelState = StateLevel097.Level03;
                _containerLevel2?.SetActive(false);
                _girlLevel2Dg?.GameObject.SetActive(false);
                _containerLevel3?.SetActive(true);
                _girlLevel3Dg?.GameObject.SetActive(true);
                RestartSpots();
                StartRoutine(WaitInteractWithMushroom());
                break;
            default:
                Win();
                _girlLevel3Skeleton?.GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// The losing scene: 2.5 seconds of warning, 0.25 for the beams to fill, then 1 second of her
    /// rising before Lose, 3.75 in all.
    /// </summary>
    private IEnumerator LoseLevelAnim(Image? laze1, Image? laze2, SkeletonGraphic? skeletonGraphic, ParticleEmitter? particleSystem, int indexLose)
    {
        // For a seated girl on Pos3 in stage two this logs "lose_level02 girl_sit postion_pos3".
        LogFinishAction($"lose_{Lower(_levelState)} girl_{Lower(_girlState)} postion_{Lower(_girlPostion)}", StepType.Wrong_Step);
        _catchTouch?.GameObject.SetActive(false);
        Loop(_redHeadSkeleton, "idle2");
        var pointer = indexLose < _pointersLose.Count ? _pointersLose[indexLose] : null;
        pointer?.SetActive(true);
        pointer?.GetComponent<TweenAnimation>()?.DOPlay();
        PlaySound(_lazeLose1Sfx);
        yield return new WaitForSeconds(2.5f);
        pointer?.SetActive(false);
        Loop(_redHeadSkeleton, "laze");
        laze1?.DOFillAmount(1f, 0.25f).SetEase(Ease.Linear);
        laze2?.DOFillAmount(1f, 0.25f).SetEase(Ease.Linear);
        PlaySound(_lazeLose2Sfx);
        yield return new WaitForSeconds(0.25f);
        if (_useGirlPlant)
        {
            PlayThen(_venusFlytrapSkeleton, "die2", "die", nextLoops: false);
        }
        laze1?.GameObject.SetActive(false);
        laze2?.GameObject.SetActive(false);
        Loop(_redHeadSkeleton, "idle2");
        // She may be hidden in the jar at this point, so she is drawn again before the death
        // animation.
        SetShown(skeletonGraphic, true);
        RiseAndFade(skeletonGraphic);
        particleSystem?.Play();
        yield return new WaitForSeconds(1f);
        Lose();
    }

    private IEnumerator AnimGirlSitInJar()
    {
        if (_girlInJar is null)
        {
            yield break;
        }
        _girlInJar.Transform.DOLocalMove(new Vector3(0f, -50f, 0f), 0.1f).SetRelative().SetEase(Ease.Linear);
        yield return new WaitForSeconds(2f);
        _girlInJar.Transform.DOLocalMove(new Vector3(0f, 50f, 0f), 0.1f).SetRelative().SetEase(Ease.Linear);
        yield return new WaitForSeconds(1f);
        _girlInJar.SetActive(false);
    }

    /// <summary>She dies: her skeleton plays "die", floats up and fades away.</summary>
    private void RiseAndFade(SkeletonGraphic? skeletonGraphic)
    {
        if (skeletonGraphic is null)
        {
            return;
        }
        skeletonGraphic.Enabled = true;
        Loop(skeletonGraphic, "die");
        skeletonGraphic.Transform.DOLocalMove(new Vector3(0f, RiseUnits, 0f), 5f).SetRelative().SetEase(Ease.Linear);
        // The fade ends before the rise does: at 500 units a second she is invisible after 4
        // seconds and 2000 units, so she vanishes while still moving.
        skeletonGraphic.DOFade(0f, 4f);
    }

    /// <summary>A girl hidden in the jar, the plant or under a prop keeps her object but draws nothing.</summary>
    private static void SetShown(SkeletonGraphic? skeleton, bool shown)
    {
        if (skeleton is not null)
        {
            skeleton.Enabled = shown;
        }
    }

    private static void Loop(SkeletonGraphic? skeleton, string animation) => skeleton?.AnimationState?.SetAnimation(0, animation, true);

    /// <summary>
    /// The first animation plays once and the second is queued on the same track; nextLoops decides
    /// whether the second repeats or plays once.
    /// </summary>
    private static void PlayThen(SkeletonGraphic? skeleton, string first, string next, bool nextLoops)
    {
        skeleton?.AnimationState?.SetAnimation(0, first, false);
        skeleton?.AnimationState?.AddAnimation(0, next, nextLoops, 0f);
    }

    /// <summary>
    /// Lower case by invariant rules, so the logged step names do not vary with the device's
    /// language.
    /// </summary>
    private static string Lower<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();
}

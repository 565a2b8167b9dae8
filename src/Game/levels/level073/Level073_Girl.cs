/*
 * Turns taps and drops on one girl into pose changes and moves, using one tween sequence for the
 * pose and one for the move. OnEnable hooks up the input; OnTap and OnStopDrag both reach
 * AddToTarget when her place has to change. As its sequence starts, AddToTarget sets currentTarget
 * and raises OnChangeTarget, which is how the level can react to the move. Initialize must have
 * been called first, as input is ignored without a level.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Events;
using Engine.Skeletal;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level073;

/// <summary>
/// The girl of one room: a tap changes her pose, a drop puts her in the first listed place that
/// holds the drop and takes her pose, or else back in her fallback place. While she tweens into a
/// place or into a pose she cannot be moved; once her changes are blocked she stays as she is.
/// </summary>
[ComponentId("level073-girl")]
public sealed class Level073_Girl : Behaviour
{
    public Level073? levelHandler;
    public List<Level073_GirlPoseData> poses = [];
    public List<Level073_Target> targets = [];
    public Level073_Target? defaultTarget;
    public Level073_Target? currentTarget;
    public DraggableObject? draggable;
    public TouchableObject? touchable;
    public AudioClip? changePoseSound;
    public SkeletonGraphic[] animators = [];
    public int poseIndex;
    public float addGirlDuration = 0.25f;

    private Sequence? _poseChangeSequence;
    private Sequence? _addGirlSequence;
    private bool _blockInteractionChange;
    /// <summary>
    /// Lets the setup in OnEnable run once: enabling her again keeps her pose and does not add the
    /// drag listener a second time.
    /// </summary>
    private bool _listening;

    /// <summary>Runs when she enters a place, as her move there begins.</summary>
    public EventList OnChangeTarget { get; } = new();

    /// <summary>Set while she tweens into a place or a pose.</summary>
    public bool PlayingEffect { get; private set; }

    /// <summary>
    /// Falls back to Stand when the index lies outside the list, as with no poses at all.
    /// </summary>
    public Level073_GirlPose CurrentPose => poseIndex < poses.Count ? poses[poseIndex].PoseType : Level073_GirlPose.Stand;

    public void Initialize(Level073 levelHandlerRef) => levelHandler = levelHandlerRef;

    public void AddTarget(Level073_Target? target)
    {
        if (target is not null && !targets.Contains(target))
        {
            targets.Add(target);
        }
    }

    public bool IsContainedInTarget(Level073_Target? target) => target is not null && currentTarget == target;

    /// <summary>
    /// Freezes SetInteractable in both directions, so a caller that wants her locked has to call
    /// SetInteractable(false) before this.
    /// </summary>
    public void BlockInteractableChange(bool block) => _blockInteractionChange = block;

    public void SetInteractable(bool interactable)
    {
        if (_blockInteractionChange)
        {
            return;
        }
        draggable?.SetInteractable(interactable);
        if (touchable is not null)
        {
            touchable.interactable = interactable;
        }
    }

    protected override void OnEnable()
    {
        if (_listening)
        {
            return;
        }
        _listening = true;
        poseIndex = 0;
        foreach (var pose in poses)
        {
            pose.PoseRender?.SetActive(false);
        }
        if (poses.Count > 0)
        {
            poses[0].PoseRender?.SetActive(true);
        }
        AddListener();
    }

    private void AddListener()
    {
        if (touchable is not null)
        {
            touchable.onTap = OnTap;
        }
        draggable?.OnStopDrag.AddListener(OnStopDrag);
    }

    private bool Ignored => levelHandler is null || levelHandler.PlayingEffect || levelHandler.HasOutcome;

    private void OnTap()
    {
        if (Ignored || poses.Count == 0)
        {
            return;
        }
        poses[poseIndex].PoseRender?.SetActive(false);
        // The index moves on before the animation, so CurrentPose already gives the new pose when
        // the sequence below tests her place.
        poseIndex = Level073_HidingRules.NextPoseIndex(poseIndex, poses.Count);
        if (_poseChangeSequence is { IsActive: true })
        {
            _poseChangeSequence.Kill();
        }
        if (poses[poseIndex].PoseRender is not { } render)
        {
            return;
        }
        // Ends older tweens on this transform before the start values are set, so they cannot
        // overwrite them. The pose then grows from scale 0 in 0.2 s and turns from 40 degrees to 0
        // in 0.1 s.
        World.Tweens.KillTweensOf(render.Transform);
        render.SetActive(true);
        render.Transform.LocalScale = Vector3.Zero;
        render.Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        LevelHandlerBase.ContextOf(this).PlaySound(changePoseSound);
        _poseChangeSequence = World.Tweens.Sequence().SetTarget(this)
            .Join(render.Transform.DOLocalRotate(Vector3.Zero, 0.1f).SetEase(Ease.InOutSine))
            .Join(render.Transform.DOScale(1f, 0.2f).SetEase(Ease.OutBack))
            .OnStart(() =>
            {
                // A place that took the old pose may refuse the new one; she then leaves it for
                // the fallback place, and AddToTarget does the locking for that move.
                if (currentTarget is null || !currentTarget.IsAcceptPose(CurrentPose))
                {
                    AddToTarget(defaultTarget);
                    return;
                }
                PlayingEffect = true;
                SetInteractable(false);
            })
            .OnComplete(() =>
            {
                PlayingEffect = false;
                SetInteractable(true);
            });
    }

    private void OnStopDrag()
    {
        if (Ignored)
        {
            return;
        }
        var place = Level073_HidingRules.PlaceForDrop(
            targets,
            target => this.IsInside(target.Area),
            target => target.IsAcceptPose(CurrentPose));
        // Null means that no listed place passed both tests, inside its area and right for her
        // pose.
        AddToTarget(place ?? defaultTarget);
    }

    private void AddToTarget(Level073_Target? target)
    {
        // Without a place or its transform she stays where she is and currentTarget keeps its
        // value.
        if (target?.TargetTransform is not { } holder)
        {
            return;
        }
        // Keeping the world position avoids a jump: she starts where she was dropped, and the
        // tween of her local position to zero brings her to the holder.
        Transform.SetParent(holder, worldPositionStays: true);
        if (_addGirlSequence is { IsActive: true })
        {
            _addGirlSequence.Kill();
        }
        World.Tweens.KillTweensOf(Transform);
        var alpha = target.CoverGirl ? 0.5f : 1f;
        var sequence = World.Tweens.Sequence().SetTarget(this)
            .Join(Transform.DOLocalRotate(Vector3.Zero, addGirlDuration).SetEase(Ease.InOutSine))
            .Join(Transform.DOLocalMove(Vector3.Zero, addGirlDuration).SetEase(Ease.InOutSine))
            .Join(Transform.DOScale(1f, addGirlDuration).SetEase(Ease.InOutSine));
        foreach (var graphic in animators)
        {
            sequence.Join(graphic.DOFade(alpha, addGirlDuration).SetEase(Ease.InOutSine));
        }
        _addGirlSequence = sequence
            .OnStart(() =>
            {
                // Set before the event is raised, because CheckHiddenDoor, which listens to it,
                // reads currentTarget through IsContainedInTarget.
                currentTarget = target;
                PlayingEffect = true;
                SetInteractable(false);
                OnChangeTarget.Invoke();
            })
            .OnComplete(() =>
            {
                PlayingEffect = false;
                // Does nothing if she was blocked in the meantime, as CheckHiddenDoor does when it
                // hides her in the picture.
                SetInteractable(true);
            });
    }
}

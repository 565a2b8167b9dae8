/*
 * Drives a ghost's stair walks, speech bubbles and departure by building timed tweens and letting
 * their callbacks change its state. A floor change goes through MoveDownFloor, which queues the
 * whole walk in one sequence and stores the new place in its completion callback. A departure goes
 * through SetLeave, which changes the state first, plays the reaction for the given reason, then
 * starts a delayed fade and drift and reports back when the drift ends. Both paths share _index
 * and the marker transforms set in the scene. Most scene references may be missing, in which case
 * the step that needs them is skipped or the ghost's own position is used.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level001;

/// <summary>
/// One ghost of the queue behind the girl. Place 0 is the ghost nearest her, the only one that reacts
/// to items; a ghost sent away takes place -1 at once, and the others move up one place only at the end
/// of their stair walk, so nobody is nearest while the queue moves.
/// </summary>
[ComponentId("level001-ghost")]
public sealed class Level001_Ghost : Behaviour
{
    private const float SpeechSeconds = 3f;
    private const float AngrySpeechSeconds = 6f;
    /// <summary>
    /// Fade and drift both wait this long, so they start together: the fade ends at 1.5 + 0.5 = 2 s
    /// and the drift at 1.5 + 2 = 3.5 s, after the 3 s given to the speech.
    /// </summary>
    private const float LeaveDelay = 1.5f;
    private const float FadeSeconds = 0.5f;
    private const float LeaveSeconds = 2f;
    private const float StairLegSeconds = 1.7f;
    /// <summary>
    /// These four orders are relative to each other: a carried fruit gets 9, one above the resting
    /// ghost's 8, other carried items get 7, one below it, and 15 tops them all on the way down.
    /// </summary>
    private const int TurningOrder = 15;
    private const int RestingOrder = 8;
    private const int FruitOrder = 9;
    private const int TakenItemOrder = 7;

    [SerializeField] private LevelDialog? _dialog;
    [SerializeField] private int _index;
    [SerializeField] private DynamicSortingOrderGraphic? _ghostSortingOrder;
    [SerializeField] private DynamicSortingOrderGraphic? _maleGhostSortingOrder;
    [SerializeField] private DynamicSortingOrderGraphic? _offeringFruitSortingOrder;
    [SerializeField] private DynamicSortingOrderGraphic? _woodenFishSortingOrder;
    [SerializeField] private DynamicSortingOrderGraphic? _posterSortingOrder;
    [SerializeField] private Image? _image;
    [SerializeField] private Image? _maleGhost;
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Sprite? _normalSprite;
    [SerializeField] private Sprite? _touchingSprite;
    [SerializeField] private Transform? _leavePosition;
    [SerializeField] private Transform? _turnPosition;
    [SerializeField] private Transform? _stairUpPosition;
    [SerializeField] private Transform? _stairDownPosition;
    [SerializeField] private Transform? _maleGhostPosition;
    [SerializeField] private Transform? _offeringFruitPosition;
    [SerializeField] private Transform? _woodenFishPosition;
    [SerializeField] private Transform? _posterPosition;
    /// <summary>
    /// Entry n is the standing point for place n, so entry 0 belongs to the ghost nearest the girl.
    /// </summary>
    [SerializeField] private List<Transform> _idlePositions = [];
    [SerializeField] private GameObject? _happyMark;
    [SerializeField] private GameObject? _jossPaper;
    [SerializeField] private Transform? _offeringFruit;
    [SerializeField] private Transform? _woodenFish;
    [SerializeField] private Transform? _poster;
    [SerializeField] private List<AudioClip> _laughSounds = [];
    [SerializeField] private AudioClip? _peacefulSound;
    [SerializeField] private AudioClip? _wowSound;

    /// <summary>
    /// Keeps the latest stair walk so that the next call can kill it before building another.
    /// </summary>
    private Sequence? _ghostSequence;

    /// <summary>
    /// SetLeave clears this, and within this class only Start sets it again.
    /// </summary>
    public bool IsFollowGirl { get; private set; } = true;

    public int Index => _index;

    /// <summary>Leaves the queue at once, reacts to what sent it away, then drifts off; <paramref name="onComplete"/> runs when it has gone.</summary>
    public void SetLeave(GhostLeaveType type, Action onComplete)
    {
        IsFollowGirl = false;
        _index = -1;
        // Each case adds only its own reaction; the fade and drift below run for every type,
        // including one with no case.
        switch (type)
        {
            case GhostLeaveType.OfferingFruit:
                ShowHappy();
                Say("lv2_dialog_fruit");
                TakeItem(_offeringFruit, _offeringFruitPosition, 1f, _offeringFruitSortingOrder, FruitOrder);
                break;
            case GhostLeaveType.Clock:
                Say("lv2_dialog_clock");
                break;
            case GhostLeaveType.RedDress:
                LevelHandlerBase.ContextOf(this).PlaySound(_wowSound);
                Say("lv2_dialog_dress");
                break;
            case GhostLeaveType.JossPaper:
                _jossPaper?.SetActive(true);
                ShowHappy();
                Say("lv2_dialog_joss_paper");
                break;
            case GhostLeaveType.WoodenFish:
                Say("lv2_dialog_wooden_fish");
                LevelHandlerBase.ContextOf(this).PlaySound(_peacefulSound);
                TakeItem(_woodenFish, _woodenFishPosition, 1f, _woodenFishSortingOrder, TakenItemOrder);
                break;
            case GhostLeaveType.Poster:
                ShowHappy();
                Say("lv2_dialog_poster");
                TakeItem(_poster, _posterPosition, 0.8f, _posterSortingOrder, TakenItemOrder);
                // The scaling lasts 0.8 s like the slide in TakeItem, so the poster reaches its
                // size and its place together.
                if (_poster is not null && _posterPosition is not null)
                {
                    _poster.DOScale(_posterPosition.LocalScale, 0.8f);
                }
                break;
            case GhostLeaveType.MaleGhost:
                ShowHappy();
                Say("lv2_dialog_male_ghost");
                TakeMaleGhost();
                break;
            case GhostLeaveType.Sock:
                Say("lv2_dialog_sock");
                break;
        }
        if (_canvasGroup is { } group)
        {
            World.Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, 0f, FadeSeconds).SetDelay(LeaveDelay).SetTarget(group);
        }
        // Without a leave marker the drift targets the ghost's present position, so the tween
        // still runs its time and onComplete is still reached.
        var exit = _leavePosition?.Position ?? Transform.Position;
        Transform.DOMove(exit, LeaveSeconds).SetDelay(LeaveDelay).OnComplete(() =>
        {
            if (type == GhostLeaveType.MaleGhost && _maleGhost is not null)
            {
                _maleGhost.RaycastTarget = false;
            }
            onComplete();
        });
    }

    /// <summary>
    /// Only Mirror has its own line; every other type gets the joss paper one. The ghost keeps its
    /// place and goes on following.
    /// </summary>
    public void SetAngry(GhostAngryType type) =>
        _dialog?.ShowDialog(SpeechText.Of(type == GhostAngryType.Mirror ? "lv2_fail_mirror" : "lv2_fail_joss_paper"), AngrySpeechSeconds);

    /// <summary>Walks down one flight behind the girl and takes the place in front of its own; <paramref name="activeGhosts"/> staggers the queue.</summary>
    public void MoveDownFloor(int activeGhosts)
    {
        // The clamp keeps the target a valid list index: place 3 goes to 2, place 0 stays at 0,
        // and place 5 with two idle positions goes to 1. An empty list gives 0, and the last leg
        // is then left out.
        var next = Math.Clamp(_index - 1, 0, Math.Max(_idlePositions.Count - 1, 0));
        _ghostSequence?.Kill();
        var stagger = 0.15f * activeGhosts;
        var sequence = World.Tweens.Sequence();
        sequence.SetTarget(Transform);
        // Farther ghosts take longer to reach the turn: 0.6 s from place 0, 1.2 s from place 3.
        // The duration uses the old place, since _index has not changed yet.
        sequence.Append(Transform.DOMove(PositionOf(_turnPosition), 0.6f + (0.2f * _index)).SetEase(Ease.InOutSine));
        sequence.AppendCallback(() =>
        {
            Mirror(true);
            _ghostSortingOrder?.ChangeSortingOrder(TurningOrder);
        });
        sequence.Append(Transform.DOMove(PositionOf(_stairDownPosition), StairLegSeconds).SetEase(Ease.InOutSine));
        sequence.AppendCallback(() =>
        {
            Mirror(false);
            // The jump from the foot of the stairs to their top lets one set of markers serve
            // every floor. It must follow the downward leg and precede the walk to the idle
            // position.
            Transform.Position = PositionOf(_stairUpPosition);
            _ghostSortingOrder?.ChangeSortingOrder(RestingOrder);
            // The new nearest ghost changes its look here, before the last leg, while Index still
            // gives the old place.
            if (next == 0)
            {
                SetTouchingSprite();
            }
        });
        sequence.AppendInterval(stagger);
        if (_idlePositions.Count > 0)
        {
            sequence.Append(Transform.DOMove(_idlePositions[next].Position, StairLegSeconds).SetEase(Ease.InOutSine));
        }
        // For place 2 with four active ghosts this comes after 1.0 + 1.7 + 0.6 + 1.7 = 5 s.
        sequence.OnComplete(() => _index = next);
        _ghostSequence = sequence;
    }

    public void PlayRandomLaughSound()
    {
        if (World.Random.TryPick(_laughSounds, out var clip))
        {
            LevelHandlerBase.ContextOf(this).PlaySound(clip);
        }
    }

    public void SetTouchingSprite() => ShowSprite(_touchingSprite);

    public void SetNormalSprite() => ShowSprite(_normalSprite);

    protected override void Start()
    {
        IsFollowGirl = true;
        _happyMark?.SetActive(false);
        // The bubble starts invisible, so nothing shows before the first speech.
        if (_dialog?.canvasGroup is { } bubble)
        {
            bubble.Alpha = 0f;
        }
    }

    private void ShowHappy()
    {
        _happyMark?.SetActive(true);
        PlayRandomLaughSound();
    }

    private void Say(string key) => _dialog?.ShowDialog(SpeechText.Of(key), SpeechSeconds);

    /// <summary>The item goes into the ghost's hands and leaves with it.</summary>
    private void TakeItem(Transform? item, Transform? place, float seconds, DynamicSortingOrderGraphic? sorting, int order)
    {
        if (item is null || place is null || _image is null)
        {
            return;
        }
        // Keeping the world position avoids a visible jump on reparenting; the slide then goes to
        // the marker's local position, which therefore has to be laid out in the image's space.
        item.SetParent(_image.Transform, worldPositionStays: true);
        item.DOLocalMove(place.LocalPosition, seconds);
        sorting?.ChangeSortingOrder(order);
    }

    private void TakeMaleGhost()
    {
        if (_maleGhost is null || _maleGhostPosition is null)
        {
            return;
        }
        // The parent here is the ghost's own transform, not its image, so this marker's local
        // position is read in that space.
        _maleGhost.Transform.SetParent(Transform, worldPositionStays: true);
        _maleGhostSortingOrder?.ChangeSortingOrder(TakenItemOrder);
        _maleGhost.Transform.DOLocalMove(_maleGhostPosition.LocalPosition, 0.8f);
    }

    private void Mirror(bool mirrored)
    {
        if (_image is not null)
        {
            var scale = _image.Transform.LocalScale;
            // Taking the absolute value first makes repeated calls harmless: 1.2 becomes -1.2 and
            // stays so until false restores 1.2.
            _image.Transform.LocalScale = scale with { X = mirrored ? -MathF.Abs(scale.X) : MathF.Abs(scale.X) };
        }
    }

    private void ShowSprite(Sprite? sprite)
    {
        if (_image is null)
        {
            return;
        }
        _image.Sprite = sprite;
        // The size is taken from the sprite, so this has to come after the assignment.
        _image.SetNativeSize();
    }

    private Vector3 PositionOf(Transform? marker) => marker?.Position ?? Transform.Position;
}

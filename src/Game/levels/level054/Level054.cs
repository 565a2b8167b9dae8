using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level054;

/// <summary>
/// A jigsaw whose pieces lie shrunk about the room, some under a hat, behind a curtain, in a music
/// box or a balloon: a press blows a piece up, taps turn it, and released near its slot the right way
/// up it snaps in. Every piece but the dirty one placed wins; the dirty one placed loses, and dipped
/// in the paint bucket it brings out the clean piece that takes its place.
/// </summary>
[ComponentId("level054")]
public sealed class Level054 : LevelHandlerBase
{
    private const string HintPrefix = "lv54_hint_";
    private const float BlowUpSeconds = 0.25f;
    private const float TurnSeconds = 0.1f;
    private const float SnapSeconds = 0.5f;
    private const float MoveSeconds = 0.5f;

    [SerializeField] private List<DraggableObject> _pieces = [];
    [SerializeField] private List<TouchableObject> _piecesTouchable = [];
    [SerializeField] private List<Transform> _piecesTarget = [];
    [SerializeField] private Transform? _samplePiecePosition;
    [SerializeField] private Transform? _sampleTargetPosition;
    [SerializeField] private DraggableObject? _dirtyPiece;
    [SerializeField] private DraggableObject? _cleanPiece;
    [SerializeField] private Transform? _cleanPieceTarget;
    [SerializeField] private Area? _paintBucketArea;
    [SerializeField] private Transform? _paintBucket;
    [SerializeField] private Transform? _paintBucketTarget;
    [SerializeField] private TouchableObject? _hat;
    [SerializeField] private TouchableObject? _curtain;
    [SerializeField] private TouchableObject? _breakPiece;
    [SerializeField] private GameObject? _breakPieceDropAnimation;
    [SerializeField] private DraggableObject? _key;
    [SerializeField] private Area? _ballonArea;
    [SerializeField] private GameObject? _balloon;
    [SerializeField] private GameObject? _keyRenderBefore;
    [SerializeField] private GameObject? _keyRenderAfter;
    [SerializeField] private GameObject? _winAnimation;
    [SerializeField] private GameObject? _loseAnimation;

    [SerializeField] private AudioClip? _sparkleSound;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _screamSound;
    [SerializeField] private AudioClip? _rotatePieceSound;
    [SerializeField] private AudioClip? _dragPieceSound;
    [SerializeField] private AudioClip? _scaleSound;
    [SerializeField] private AudioClip? _interactSound;
    [SerializeField] private AudioClip? _paintSound;
    [SerializeField] private AudioClip? _balloonSound;

    // One hint a piece, at random.
    private readonly HintList<string> _hints =
        HintList.OfKeys(HintOrder.AtRandom, "lv54_hint_default", Enumerable.Range(1, 10).Select(number => $"{HintPrefix}{number}"));
    private readonly List<bool> _rotating = [];

    private float _minDistance;
    private int _completePuzzleCount;
    private bool _playingEffect;
    private bool _hasResult;

    /// <summary>Steps take effect only while nothing has decided the level, a skip included.</summary>
    private bool IsOpen => !_hasResult && !_playingEffect && !Skipped;

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        if (_pieces.Count != _piecesTouchable.Count || _pieces.Count != _piecesTarget.Count)
        {
            throw new InvalidOperationException($"{Name}: {_pieces.Count} pieces, {_piecesTouchable.Count} tap handles, {_piecesTarget.Count} slots");
        }
        SetObjective();
        _minDistance = PlaneDistance(Require(_sampleTargetPosition).Position, Require(_samplePiecePosition).Position);
        for (var index = 0; index < _pieces.Count; index++)
        {
            _rotating.Add(false);
            StartRoutine(_pieces[index] == _cleanPiece ? WaitForPieceDrag(index) : WaitForPieceTap(index));
        }
        _key?.OnStartDrag.AddListener(OnKeyStartDrag);
        StartStep(() => IsOpen && _hat.IsDoubleTappedOrSwiped(), LiftHat);
        StartStep(() => IsOpen && _breakPiece is { isDoubleTap: true }, BreakMusicBox);
        StartStep(() => IsOpen && _curtain.IsDoubleTappedOrSwiped(step => step.X > 0f || step.Y > 0f), DrawCurtain);
        StartStep(() => IsOpen && _dirtyPiece.IsHeldOver(_paintBucketArea), RepaintDirtyPiece);
        StartStep(() => IsOpen && _key.IsHeldOver(_ballonArea), BreakBalloon);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        yield return new WaitForSeconds(0.5f);
        _winAnimation?.SetActive(true);
        PlaySound(_sparkleSound);
        yield return new WaitForSeconds(2.5f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(0.8f);
        _loseAnimation?.SetActive(true);
        PlaySound(_screamSound);
        yield return new WaitForSeconds(3.5f);
    }

    /// <summary>The press that blows a piece up is spent on it: its touch state is cleared, so it does not turn the piece too.</summary>
    private IEnumerator WaitForPieceTap(int index)
    {
        var touchable = _piecesTouchable[index];
        yield return new WaitUntil(() => IsOpen && touchable.isTouch);
        LogFinishAction($"tap_small_piece_{index}", StepType.Normal_Step);
        touchable.ResetState();
        touchable.interactable = false;
        PlaySound(_scaleSound);
        yield return touchable.Transform.DOScale(1f, BlowUpSeconds).SetEase(Ease.OutBack).WaitForCompletion();
        _pieces[index].SetInteractable(true);
        touchable.interactable = true;
        StartRoutine(WaitForPieceDrag(index));
    }

    private IEnumerator WaitForPieceDrag(int index)
    {
        AddPieceListener(index);
        var piece = _pieces[index];
        var touchable = _piecesTouchable[index];
        var slot = _piecesTarget[index];
        yield return new WaitUntil(() => IsOpen && piece is { IsDragging: false, IsReturnPosition: false } && Fits(piece.Transform, slot));
        piece.SetInteractable(false);
        touchable.interactable = false;
        piece.Transform.SetParent(slot, worldPositionStays: true);
        piece.Transform.DOLocalMove(Vector3.Zero, SnapSeconds).SetEase(Ease.InOutSine);
        if (piece != _dirtyPiece)
        {
            LogFinishAction($"complete_piece_{index}", StepType.Key_Step);
            _hints.Done($"{HintPrefix}{index + 1}");
            _completePuzzleCount++;
            if (_completePuzzleCount == _pieces.Count - 1)
            {
                // The picture is whole: the countdown holds while it sparkles.
                HoldClock();
                Win();
                _hasResult = true;
            }
            yield return new WaitForSeconds(0.25f);
            PlaySound(_dragPieceSound);
        }
        else
        {
            LogFinishAction("complete_dirty_piece", StepType.Wrong_Step);
            _hasResult = true;
            Lose();
            yield return new WaitForSeconds(0.25f);
            PlaySound(_mysterySound);
        }
    }

    /// <summary>Taps turn the piece a quarter at a time, one turn at a time; while dragged, its slot lights up only under a fitting piece.</summary>
    private void AddPieceListener(int index)
    {
        var touchable = _piecesTouchable[index];
        var slot = _piecesTarget[index];
        touchable.onTap = () =>
        {
            if (_rotating[index])
            {
                return;
            }
            _rotating[index] = true;
            PlaySound(_rotatePieceSound);
            var turned = touchable.Transform.LocalEulerAngles + new Vector3(0f, 0f, -90f);
            touchable.Transform.DOLocalRotate(turned, TurnSeconds).OnComplete(() => _rotating[index] = false);
        };
        var piece = _pieces[index];
        piece.OnDragUpdate.AddListener(() => slot.GameObject.SetActive(Fits(piece.Transform, slot)));
    }

    /// <summary>Within 5 degrees of the slot's turn, read round the full circle, and within the snap radius.</summary>
    private bool Fits(Transform piece, Transform slot) =>
        TurnDifference(piece.LocalEulerAngles.Z, slot.LocalEulerAngles.Z) < 5f && PlaneDistance(piece.Position, slot.Position) <= _minDistance;

    /// <summary>The smaller way round between two angles in degrees: 359.9 and 0 are 0.1 apart.</summary>
    private static float TurnDifference(float a, float b)
    {
        var difference = Math.Abs(Normalized(a) - Normalized(b));
        return Math.Min(difference, 360f - difference);
    }

    private static float Normalized(float angle) => ((angle % 360f) + 360f) % 360f;

    private static float PlaneDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private void LiftHat()
    {
        LogFinishAction("tap_hat", StepType.Normal_Step);
        PlaySound(_interactSound);
        _hat?.GameObject.SetActive(false);
    }

    private void BreakMusicBox()
    {
        LogFinishAction("tap_break_music_box", StepType.Normal_Step);
        PlaySound(_interactSound);
        _breakPiece?.GameObject.SetActive(false);
        _breakPieceDropAnimation?.SetActive(true);
    }

    private void DrawCurtain()
    {
        LogFinishAction("tap_curtain", StepType.Normal_Step);
        PlaySound(_interactSound);
        _curtain?.GameObject.SetActive(false);
    }

    /// <summary>The key changes its look the first time it is picked up only.</summary>
    private void OnKeyStartDrag()
    {
        if (_keyRenderBefore is not { ActiveInHierarchy: true })
        {
            return;
        }
        _keyRenderBefore.SetActive(false);
        _keyRenderAfter?.SetActive(true);
        PlaySound(_interactSound);
    }

    private void BreakBalloon()
    {
        LogFinishAction("break_balloon", StepType.Normal_Step);
        PlaySound(_balloonSound);
        _key?.GameObject.SetActive(false);
        _balloon?.SetActive(false);
    }

    /// <summary>The dirty piece goes into the bucket, which shakes; the clean piece comes out and can be dragged once it lands.</summary>
    private IEnumerator RepaintDirtyPiece()
    {
        LogFinishAction("repaint_dirty_piece", StepType.Normal_Step);
        if (_dirtyPiece is not null && _pieces.IndexOf(_dirtyPiece) is var dirty and >= 0)
        {
            _hints.Done($"{HintPrefix}{dirty + 1}");
        }
        _dirtyPiece?.GameObject.SetActive(false);
        PlaySound(_interactSound);
        if (_paintBucket is not null && _paintBucketTarget is not null)
        {
            yield return _paintBucket.DOMove(_paintBucketTarget.Position, MoveSeconds).WaitForCompletion();
            _paintBucket.DOShakePosition(1f, 5f, vibrato: 20, randomness: 90f, snapping: false, fadeOut: true);
        }
        yield return new WaitForSeconds(0.5f);
        PlaySound(_paintSound);
        yield return new WaitForSeconds(0.5f);
        if (_cleanPiece is null)
        {
            yield break;
        }
        _cleanPiece.GameObject.SetActive(true);
        var clean = _cleanPiece;
        clean.Transform.DOMove(Require(_cleanPieceTarget).Position, MoveSeconds).OnComplete(() => clean.SetInteractable(true));
    }
}

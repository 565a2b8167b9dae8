/*
 * Drives one draggable through the cleaning steps by switching which game object is active for the
 * current Level004State. Init stores the step, its picture and its sound, then Show and Hide slide
 * the tool between the start and show positions. The drag handlers play sound and animation, feed
 * the tip position to FoamSprayManager, and on release call SwitchState on the step if IsStepDone
 * agrees. Init has to come before Show, because shape, picture and done check all come from the
 * fields it sets.
 */
using System.Numerics;
using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Events;
using Engine.UI.Graphics;
using Game.Framework.Components.Makeover;
using Game.Framework.Level;

namespace Game.Levels.Level004;

/// <summary>
/// The one cleaning tool that changes shape from step to step. It slides in from its start to the
/// mirrored show position, is dragged from where it lies, and finishes its step when let go with the
/// step's goal met. It has no wrong use.
/// </summary>
[ComponentId("level004-cleaning-tool")]
public sealed class DraggableObject : MakeoverDraggable
{
    private const float SlideSeconds = 1f;

    [SerializeField] private SpineAnimator[] _animator = [];
    [SerializeField] private GameObject? _featherDuster;
    [SerializeField] private GameObject? _sprayFaucet;
    [SerializeField] private GameObject? _glassCleaner;
    [SerializeField] private GameObject? _glassBrush;
    [SerializeField] private GameObject? _mop;
    [SerializeField] private Image? _raycastImg;
    [SerializeField] private FoamSprayManager? _foamSprayManager;

    private Dictionary<Level004State, GameObject?> _dragObjDict = [];
    private Level004State _state;
    private IState? _currentState;
    private EditableImage? _editable;
    private AudioClip? _sfx;
    private Vector2 _showPos;

    public void Init(Level004State state, IState step, EditableImage? editable, AudioClip? clip)
    {
        _state = state;
        _currentState = step;
        _editable = editable;
        _sfx = clip;
    }

    public void Show()
    {
        CurrentShape()?.SetActive(true);
        // The raycast target and the picture are switched on only when the slide ends, so this
        // image takes no pointer input from Show until the tool has arrived. The picture gets its
        // Eraser before it is activated.
        MoveObject(_showPos, SlideSeconds, Ease.OutQuad, () =>
        {
            _raycastImg?.RaycastTarget = true;
            if (_editable is not null && Eraser is not null)
            {
                _editable.Init(Eraser);
                _editable.GameObject.SetActive(true);
            }
        });
    }

    /// <summary>Slides the tool back out; a <paramref name="complete"/> hide leaves its object off for good.</summary>
    public void Hide(bool complete)
    {
        _raycastImg?.RaycastTarget = false;
        rectTransform?.AnchoredPosition = _showPos;
        // Looked up before the slide starts: an Init during that second changes _state, and a
        // later lookup would switch off the next step's shape instead of this one.
        var shape = CurrentShape();
        MoveObject(startPos, SlideSeconds, Ease.InQuad, () =>
        {
            shape?.SetActive(false);
            GameObject.SetActive(!complete);
        });
    }

    /// <summary>
    /// Without a rectTransform it returns at once and onComplete is not called, so nothing that
    /// waits for the slide happens.
    /// </summary>
    public void MoveObject(Vector2 to, float time, Ease ease, Action? onComplete)
    {
        if (rectTransform is null)
        {
            return;
        }
        rectTransform.DOAnchorPos(to, time).SetEase(ease).SetUpdate(true).OnComplete(onComplete);
    }

    // Picked up where it lies: no jump to the finger, no turn.
    public override void OnBeginDrag(PointerEventData eventData)
    {
        var context = LevelHandlerBase.ContextOf(this);
        context.PlaySound(LevelSound.PickItem);
        context.Haptics.Play(HapticPreset.Selection);
        foreach (var animator in ActiveAnimators())
        {
            animator.PlayActionAnim(true);
        }
        context.PlaySound(_sfx, loop: true);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (_foamSprayManager is null || Eraser is null)
        {
            return;
        }
        // Read after base.OnDrag, so the spawn point includes any movement made for this event.
        // The manager drops points that lie too close to earlier ones, which lets this run on each
        // drag event.
        var tip = new Vector2(Eraser.Position.X, Eraser.Position.Y);
        if (_state == Level004State.FoamSpray)
        {
            _foamSprayManager.SpawnFoam(tip);
        }
        else if (_state == Level004State.FoamBrush)
        {
            _foamSprayManager.SpawnBrush(tip);
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        LevelHandlerBase.ContextOf(this).StopSound(_sfx);
        // The tool returns to the show position whether or not the step is done, so the next drag
        // or the slide out begins there.
        rectTransform?.AnchoredPosition = _showPos;
        foreach (var animator in ActiveAnimators())
        {
            animator.PlayIdleAnim(false);
        }
        if (IsStepDone())
        {
            _currentState?.SwitchState();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Steps without an entry, such as DoorFix, make CurrentShape return null, and the
        // null-conditional calls then do nothing.
        _dragObjDict = new Dictionary<Level004State, GameObject?>
        {
            [Level004State.WebClean] = _featherDuster,
            [Level004State.WaterSpray] = _sprayFaucet,
            [Level004State.FoamSpray] = _glassCleaner,
            [Level004State.FoamBrush] = _glassBrush,
            [Level004State.DirtClean] = _mop,
        };
        // Mirrors x around the anchor and keeps y: a start of (-700, 50) gives a show position of
        // (700, 50).
        _showPos = new Vector2(-startPos.X, startPos.Y);
    }

    /// <summary>
    /// The two foam steps are judged by spawn counts, the others by their picture. Comparing with
    /// true makes a missing manager count as not done.
    /// </summary>
    private bool IsStepDone() => _state switch
    {
        Level004State.FoamSpray => _foamSprayManager?.FinishSpawnFoam() == true,
        Level004State.FoamBrush => _foamSprayManager?.FinishSpawnBrush() == true,
        _ => _editable is { IsDone: true },
    };

    private GameObject? CurrentShape() => _dragObjDict.GetValueOrDefault(_state);

    /// <summary>
    /// The filter runs at each foreach, so it follows whichever shape is active at that moment.
    /// </summary>
    private IEnumerable<SpineAnimator> ActiveAnimators() => _animator.Where(animator => animator.GameObject.ActiveInHierarchy);
}

/*
 * Folds and unfolds a strip of buttons by tweening the sizes of its content and of the strip
 * around it. Awake measures paddings, spacing and one button, and Start waits two frames before
 * UpdateRect counts the active buttons and fits the content. Expand, Collapse and the arrow's
 * click meet in StartFold, which locks the arrow, switches the size fitter off and hands a button
 * count to Animation. The fitter and the tweens both set the content's size, so only one of them
 * may be in charge at a time: UpdateRect turns the fitter on to measure, StartFold turns it off to
 * animate.
 */
using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Game.Screens.Menu;

/// <summary>
/// A strip of small buttons with an arrow at one end that folds it down to a few buttons or unfolds
/// it to more, with a short size animation. It sizes itself from the buttons that are visible, so
/// hiding one shrinks it; with fewer visible than the folded count it stays folded and hides its
/// arrow. The arrow takes no presses while an animation runs. Starts unfolded.
/// </summary>
[ComponentId("ui-expandable-layout")]
public sealed class UIExpandableLayout : Behaviour
{
    public const float AnimationSeconds = 0.3f;

    [SerializeField] private RectTransform? _arrow;
    [SerializeField] private RectTransform? _arrowButtonRect;
    [SerializeField] private RectTransform? _contentRect;
    [SerializeField] private RectAxis _axis = RectAxis.Vertical;
    /// <summary>
    /// Must lie along _axis: UpdateRect sizes the strip by the axis, while Animation picks width or
    /// height from this direction.
    /// </summary>
    [SerializeField] private MovementDirection _direction = MovementDirection.Down;
    [SerializeField] private int _expandedMaxElement = 4;
    [SerializeField] private int _collapsedMinElement = 1;
    [SerializeField] private float _arrowBtnSize;
    /// <summary>
    /// Subtracted from the strip's length, so the arrow and the content share this much space.
    /// </summary>
    [SerializeField] private float _overlapSize;
    [SerializeField] private RectTransform? _rectTransform;
    private bool _isExpanded = true;
    private Button? _arrowBtn;
    /// <summary>
    /// Measured once in Awake from the first child; a later change of button size does not reach
    /// the fold lengths.
    /// </summary>
    private Vector2 _elementSize;
    private float _paddingLeft;
    private float _paddingRight;
    private float _paddingTop;
    private float _paddingBottom;
    private float _elementSpacing;
    private ContentSizeFitter? _sizeFitter;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(RectTransform arrow, RectTransform arrowButtonRect, RectTransform contentRect, RectAxis axis, MovementDirection direction, int expandedMaxElement, int collapsedMinElement, float arrowBtnSize, float overlapSize)
    {
        // Has to run before Awake, which reads the paddings from the content and adds the click
        // listener to the arrow button.
        _arrow = arrow;
        _arrowButtonRect = arrowButtonRect;
        _contentRect = contentRect;
        _axis = axis;
        _direction = direction;
        _expandedMaxElement = expandedMaxElement;
        _collapsedMinElement = collapsedMinElement;
        _arrowBtnSize = arrowBtnSize;
        _overlapSize = overlapSize;
    }

    /// <summary>
    /// Changes as a fold starts, so during the animation it already tells the state being moved to.
    /// </summary>
    public bool IsExpanded => _isExpanded;

    public RectTransform? Content => _contentRect;

    public RectTransform? Strip => _rectTransform;

    public Button? ArrowButton => _arrowBtn;

    /// <summary>Recounts the visible buttons, sizes the strip and folds or unfolds it to its state.</summary>
    public async Task UpdateRect()
    {
        if (_contentRect is null || _rectTransform is null)
        {
            return;
        }
        if (_sizeFitter is not null)
        {
            // An earlier fold left the fitter off; it must be on again for the content to take its
            // natural size.
            _sizeFitter.Enabled = true;
        }
        var visible = _contentRect.Children.Count(child => child.GameObject.ActiveSelf);
        // Caps the unfolded length at the buttons there are: with 3 visible and a limit of 4,
        // Expand makes room for 3.
        _expandedMaxElement = Math.Min(visible, _expandedMaxElement);
        await World.Tasks.NextFrame(DestroyCancellationToken);
        // Fits now because the strip's length below is read from the content's fitted size.
        _sizeFitter?.Fit();
        var own = _rectTransform.SizeDelta;
        _rectTransform.SizeDelta = _axis == RectAxis.Horizontal
            ? own with { X = _arrowBtnSize + _contentRect.SizeDelta.X - _overlapSize }
            : own with { Y = _arrowBtnSize + _contentRect.SizeDelta.Y - _overlapSize };
        if (visible < _collapsedMinElement)
        {
            // Lowered before Collapse, which reads it: with 0 visible and a folded count of 1, the
            // strip shrinks to room for 0 buttons.
            _collapsedMinElement = visible;
            Collapse();
            _arrowButtonRect?.GameObject.SetActive(false);
        }
        else if (_isExpanded)
        {
            Expand();
        }
        else
        {
            Collapse();
        }
    }

    public void Expand()
    {
        _isExpanded = true;
        StartFold(_expandedMaxElement, expanded: true);
    }

    public void Collapse()
    {
        _isExpanded = false;
        StartFold(_collapsedMinElement, expanded: false);
    }

    /// <summary>Sizes the content and the strip to <paramref name="count"/> buttons over 0.3 s.</summary>
    public void Animation(int count, Action? callback)
    {
        if (_contentRect is not { } content || _rectTransform is not { } strip)
        {
            // Without the rects nothing animates, but the callback still runs, or StartFold would
            // leave the arrow locked.
            callback?.Invoke();
            return;
        }
        var vertical = _direction is MovementDirection.Up or MovementDirection.Down;
        var edgePadding = vertical ? _paddingTop + _paddingBottom : _direction == MovementDirection.Left ? _paddingRight : _paddingLeft;
        // Square buttons: the first one's height is the step both ways.
        var length = edgePadding + ((_elementSize.Y + _elementSpacing) * count);
        var contentTarget = vertical ? content.SizeDelta with { Y = length } : content.SizeDelta with { X = length };
        // With 100-high buttons, spacing 10, top and bottom padding 5 each and a count of 4, the
        // content is 10 + 110 * 4 = 450 long; an arrow of 60 overlapping by 20 makes the strip
        // 490.
        var stripLength = length + _arrowBtnSize - _overlapSize;
        var stripTarget = vertical ? strip.SizeDelta with { Y = stripLength } : strip.SizeDelta with { X = stripLength };
        // Stops a fold still under way, so two sequences never write the same sizes; the new one
        // starts from the sizes reached so far.
        World.Tweens.KillTweensOf(this);
        World.Tweens.Sequence().SetTarget(this).SetUpdate(unscaled: true).SetEase(Ease.InOutQuad)
            .Join(World.Tweens.To(() => content.SizeDelta, size => content.SizeDelta = size, contentTarget, AnimationSeconds))
            .Join(World.Tweens.To(() => strip.SizeDelta, size => strip.SizeDelta = size, stripTarget, AnimationSeconds))
            .OnComplete(callback);
    }

    protected override void Awake()
    {
        // SetUp does not pass the strip's own rect, so it is taken from this object when scene
        // data has none.
        _rectTransform ??= Transform as RectTransform;
        if (_contentRect is { } content)
        {
            _sizeFitter = content.GameObject.GetComponent<ContentSizeFitter>();
            if (content.GameObject.GetComponent<HorizontalLayoutGroup>() is { } horizontal)
            {
                _paddingLeft = horizontal.Padding.Left;
                _paddingRight = horizontal.Padding.Right;
                _elementSpacing = horizontal.Spacing;
            }
            if (content.GameObject.GetComponent<VerticalLayoutGroup>() is { } vertical)
            {
                _paddingTop = vertical.Padding.Top;
                _paddingBottom = vertical.Padding.Bottom;
                _elementSpacing = vertical.Spacing;
            }
            // The first child counts even when hidden. With no child the size stays zero, and a
            // fold length is only padding and spacing.
            if (content.ChildCount > 0 && content.GetChild(0) is RectTransform first)
            {
                _elementSize = first.SizeDelta;
            }
        }
        _arrowBtn = _arrowButtonRect?.GameObject.GetComponent<Button>();
        _arrowBtn?.OnClick.AddListener(OnArrowClick);
    }

    protected override void Start() => _ = UpdateAfterLayout();

    private async Task UpdateAfterLayout()
    {
        // Lets two frames pass before the buttons are counted and measured; destroying the object
        // cancels the wait.
        await World.Tasks.Frames(2, DestroyCancellationToken);
        await UpdateRect();
    }

    private void OnArrowClick()
    {
        if (_isExpanded)
        {
            Collapse();
        }
        else
        {
            Expand();
        }
    }

    private void StartFold(int count, bool expanded)
    {
        if (_arrowBtn is not null)
        {
            // Locked until the animation's callback, so a press cannot reverse a fold halfway.
            _arrowBtn.Interactable = false;
        }
        if (_sizeFitter is not null)
        {
            // Left on, the fitter could overwrite the size that the tween sets.
            _sizeFitter.Enabled = false;
        }
        TurnArrow(expanded);
        Animation(count, () =>
        {
            if (_arrowBtn is not null)
            {
                _arrowBtn.Interactable = true;
            }
        });
    }

    /// <summary>Points the arrow the way the strip will move next.</summary>
    private void TurnArrow(bool expanded)
    {
        if (_arrow is null)
        {
            return;
        }
        // An unfolded Down strip gets a Y scale of 1 and a folded one -1, with Up the reverse; an
        // unfolded Left strip turns to -90 degrees and a folded one to 90, with Right the reverse.
        var flip = expanded ? -1f : 1f;
        switch (_direction)
        {
            case MovementDirection.Up:
                _arrow.LocalScale = new Vector3(1f, flip, 0f);
                break;
            case MovementDirection.Down:
                _arrow.LocalScale = new Vector3(1f, -flip, 0f);
                break;
            case MovementDirection.Left:
                _arrow.LocalEulerAngles = new Vector3(0f, 0f, 90f * flip);
                break;
            case MovementDirection.Right:
                _arrow.LocalEulerAngles = new Vector3(0f, 0f, -90f * flip);
                break;
        }
    }
}

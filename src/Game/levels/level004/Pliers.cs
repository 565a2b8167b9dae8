using System.Numerics;
using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Graphics;
using Game.Framework.Components.Makeover;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level004;

/// <summary>
/// The pliers: let go over the big hole, they pull both screws out with a scripted motion that moves
/// their tip and keeps the body where the tip holds it, then come back to the tray.
/// </summary>
[ComponentId("level004-pliers")]
public sealed class Pliers : MakeoverDraggable
{
    private static readonly Vector3 PullAngle = new(0f, 0f, -20f);
    private static readonly Vector3 WiggleAngle = new(0f, 0f, -10f);
    private const float ScrewFallSeconds = 1f;

    [SerializeField] private Level004? _level;
    [SerializeField] private AudioClip? _sfx;
    [SerializeField] private SpineAnimator? _spineAnimator;

    private IState? _currentSubState;
    private RectTransform? _targetRect;
    private Image? _raycastImg;
    private Vector3 _originalTipLocalPos;
    private Sequence? _pliersSeq;

    public void Init(IState step, RectTransform targetRect)
    {
        correctTool = true;
        _currentSubState = step;
        _targetRect = targetRect;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!correctTool)
        {
            _level?.DropWrongTool();
        }
        if (!correctTool || _targetRect is null || rectTransform is null || !UIExtensions.IsOverlaps(rectTransform, _targetRect))
        {
            base.OnEndDrag(eventData);
            return;
        }
        correctTool = false;
        _currentSubState?.SwitchState();
    }

    /// <summary>Pulls <paramref name="target1"/> then <paramref name="target2"/> and returns; runs once.</summary>
    public void PliersAnimation(RectTransform target1, RectTransform target2, Action? onComplete)
    {
        if (_pliersSeq is not null || Eraser is null || rectTransform is null)
        {
            return;
        }
        _raycastImg?.RaycastTarget = false;
        var tip = Eraser;
        var body = rectTransform;
        _pliersSeq = World.Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(MoveAndRotate(tip, target1))
            .AppendCallback(() => HideScrew(target1))
            .AppendInterval(ScrewFallSeconds)
            .Append(MoveAndRotate(tip, target2))
            .AppendCallback(() => HideScrew(target2))
            .AppendInterval(ScrewFallSeconds)
            .Append(body.DOAnchorPos(startPos, 0.5f).OnStart(() => body.LocalEulerAngles = Vector3.Zero))
            .SetUpdate(true)
            .SetTarget(this)
            .OnStart(() => body.LocalEulerAngles = rotateAngle)
            .OnComplete(() =>
            {
                _raycastImg?.RaycastTarget = true;
                onComplete?.Invoke();
            });
    }

    /// <summary>The tip travels to the screw, the pliers bite and wiggle, and the screw now hangs from them.</summary>
    public Sequence MoveAndRotate(RectTransform tip, RectTransform target) =>
        World.Tweens.Sequence()
            .Append(World.Tweens.To(() => tip.Position, value => tip.Position = value, target.Position, 0.5f)
                .OnUpdate(UpdatePositionBasedOnTipPosition))
            .Append(Transform.DOLocalRotate(PullAngle, 0.1f).OnStart(() =>
            {
                LevelHandlerBase.ContextOf(this).PlaySound(_sfx);
                target.SetParent(Transform, worldPositionStays: true);
                _spineAnimator?.PlayActionAnim(false);
            }))
            .Append(Transform.DOLocalRotate(WiggleAngle, 0.1f))
            .Append(Transform.DOLocalRotate(PullAngle, 0.1f))
            .Append(Transform.DOLocalRotate(rotateAngle, 0.2f).OnComplete(() => _spineAnimator?.PlayIdleAnim(false)));

    /// <summary>The screw drops in the pliers' frame from where it hangs now, so it falls away while they travel on.</summary>
    public Tween HideScrew(RectTransform screw) =>
        screw.DOLocalMove(screw.LocalPosition with { Y = -1000f }, ScrewFallSeconds).SetEase(Ease.InQuad).SetUpdate(true)
            .OnComplete(() => screw.GameObject.SetActive(false));

    /// <summary>Moves the body so the tweened tip keeps its recorded place on it, then puts the tip back there.</summary>
    public void UpdatePositionBasedOnTipPosition()
    {
        if (Eraser is not { } tip)
        {
            return;
        }
        var tipWorld = tip.Position;
        Transform.Position += tipWorld - Transform.TransformPoint(_originalTipLocalPos);
        tip.LocalPosition = _originalTipLocalPos;
    }

    protected override void Awake()
    {
        base.Awake();
        _raycastImg = GetComponent<Image>();
        _originalTipLocalPos = Eraser?.LocalPosition ?? Vector3.Zero;
    }
}

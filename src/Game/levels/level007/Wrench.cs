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

namespace Game.Levels.Level007;

/// <summary>
/// The wrench: let go over the leaking faucet in turn, it sets its tip on the faucet, gives it a turn
/// and back (the leak stops), and goes home; only then does the level move on. Dropped beside the
/// faucet it simply goes back.
/// </summary>
[ComponentId("level007-wrench")]
public sealed class Wrench : MakeoverDraggable
{
    private const float ReachSeconds = 0.75f;
    private const float TurnSeconds = 0.5f;
    private const float TurnAngle = -20f;
    private const float HomeSeconds = 0.75f;

    [SerializeField] private Level007? _level;
    [SerializeField] private AudioClip? _sfx;

    private IState? _currentSubState;
    private RectTransform? _targetRect;
    private SpineAnimator? _targetSpine;
    private Image? _raycastImg;
    private Vector3 _originalTipLocalPos;
    private Sequence? _wrenchSeq;

    public void Init(IState step, RectTransform targetRect, SpineAnimator targetSpine)
    {
        _currentSubState = step;
        _targetRect = targetRect;
        _targetSpine = targetSpine;
        correctTool = true;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!correctTool)
        {
            _level?.DropWrongTool();
        }
        else if (_targetRect is { } target && rectTransform is { } self && UIExtensions.IsOverlaps(self, target))
        {
            correctTool = false;
            FixLeakingFaucetAnimation(() => _currentSubState?.SwitchState());
            return;
        }
        base.OnEndDrag(eventData);
    }

    /// <summary>The tightening, played once; a second call does nothing.</summary>
    public void FixLeakingFaucetAnimation(Action onComplete)
    {
        if (_wrenchSeq is not null || _targetRect is not { } target || Eraser is not { } tip || rectTransform is not { } self)
        {
            return;
        }
        _level?.SetInteractable(false);
        _raycastImg?.RaycastTarget = false;
        var tipPoint = tip.Position;
        var tweens = World.Tweens;
        _wrenchSeq = tweens.Sequence()
            .Append(tweens.To(() => tipPoint, point => tipPoint = point, target.Position, ReachSeconds)
                .OnUpdate(() => UpdatePositionBasedOnTipPosition(tipPoint)))
            .Append(self.DOLocalRotate(new Vector3(0f, 0f, TurnAngle), TurnSeconds)
                .OnStart(() => LevelHandlerBase.ContextOf(this).PlaySound(_sfx)))
            .Append(self.DOLocalRotate(Vector3.Zero, TurnSeconds)
                .OnStart(() => _targetSpine?.PlayIdleAnim(false)))
            .Append(tweens.To(() => self.AnchoredPosition, position => self.AnchoredPosition = position, startPos, HomeSeconds))
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(() =>
            {
                _level?.SetInteractable(true);
                _raycastImg?.RaycastTarget = true;
                onComplete();
            });
    }

    protected override void Awake()
    {
        base.Awake();
        _raycastImg = GetComponent<Image>();
        _originalTipLocalPos = Eraser?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>Moves the wrench so that its tip, kept where it sits on the wrench, lies on <paramref name="tipPoint"/>.</summary>
    private void UpdatePositionBasedOnTipPosition(Vector3 tipPoint)
    {
        if (Eraser is not { } tip)
        {
            return;
        }
        tip.LocalPosition = _originalTipLocalPos;
        Transform.Position += tipPoint - tip.Position;
    }
}

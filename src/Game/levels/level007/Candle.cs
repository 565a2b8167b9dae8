using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Scene;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.Level007;

/// <summary>
/// The candle: carried over the seal it burns it at once, without being let go, and flies back to its
/// panel by itself. The seal burns only once; a candle let go out of turn costs a heart.
/// </summary>
[ComponentId("level007-candle")]
public sealed class Candle : MakeoverDraggable
{
    private const float ReturnSeconds = 0.5f;

    [SerializeField] private Level007? _level;

    private IState? _currentSubState;
    private RectTransform? _targetRect;
    private SpineAnimator? _seal;
    private bool _hasShowAnim;

    /// <summary>Arms the candle for <paramref name="step"/>: burning <paramref name="seal"/> over <paramref name="targetRect"/>.</summary>
    public void Init(IState step, RectTransform targetRect, SpineAnimator seal)
    {
        _currentSubState = step;
        _targetRect = targetRect;
        _seal = seal;
        correctTool = true;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (_targetRect is not { } target || _hasShowAnim || rectTransform is not { } self || !UIExtensions.IsOverlaps(self, target))
        {
            return;
        }
        _hasShowAnim = true;
        // The drag ends here: this drag will send the candle no release.
        eventData.PointerDrag = null;
        _level?.SetInteractable(false);
        World.Tweens.To(() => self.AnchoredPosition, position => self.AnchoredPosition = position, startPos, ReturnSeconds)
            .SetEase(Ease.OutQuad)
            .SetUpdate(true)
            .SetTarget(this);
        LevelHandlerBase.ContextOf(this).PlaySound(SoundMenu.Instance?.Clip("sealBurn"));
        _seal?.PlayActionAnim(false, () =>
        {
            correctTool = false;
            _level?.SetInteractable(true);
            _currentSubState?.SwitchState();
        });
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!correctTool)
        {
            _level?.DropWrongTool();
        }
        base.OnEndDrag(eventData);
    }
}

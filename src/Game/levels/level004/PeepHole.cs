using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Components.Makeover;
using Game.Framework.Core;

namespace Game.Levels.Level004;

/// <summary>The peephole, fitted by letting it go over the peephole picture; it always returns to the tray.</summary>
[ComponentId("level004-peephole")]
public sealed class PeepHole : MakeoverDraggable
{
    [SerializeField] private Level004? _level;

    private IState? _currentSubState;
    private RectTransform? _targetRect;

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
        else if (_targetRect is not null && rectTransform is not null && UIExtensions.IsOverlaps(rectTransform, _targetRect))
        {
            correctTool = false;
            _currentSubState?.SwitchState();
        }
        base.OnEndDrag(eventData);
    }
}

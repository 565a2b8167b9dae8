using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Components.Makeover;
using Game.Framework.Core;

namespace Game.Levels.Level007;

/// <summary>A tool whose chore is done by letting it go over its target; it always goes back to its panel.</summary>
[ComponentId("level007-drag-and-drop-tool")]
public sealed class DragAndDropTool : MakeoverDraggable
{
    [SerializeField] private Level007? _level;

    private IState? _currentSubState;
    private RectTransform? _targetRect;

    /// <summary>Arms the tool for <paramref name="step"/>, done by a drop over <paramref name="targetRect"/>.</summary>
    public void Init(IState step, RectTransform targetRect)
    {
        _currentSubState = step;
        _targetRect = targetRect;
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
            _currentSubState?.SwitchState();
        }
        base.OnEndDrag(eventData);
    }
}

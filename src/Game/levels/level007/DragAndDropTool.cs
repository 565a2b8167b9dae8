using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Core;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level007;

/// <summary>A tool whose chore is done by letting it go over its target; it always goes back to its panel.</summary>
[ComponentId("level007-drag-and-drop-tool")]
public sealed class DragAndDropTool : StepTool
{
    [SerializeField] private Level007? _level;

    private RectTransform? _targetRect;

    /// <summary>Arms the tool for <paramref name="step"/>, done by a drop over <paramref name="targetRect"/>.</summary>
    public void Init(IState step, RectTransform targetRect)
    {
        Arm(step);
        _targetRect = targetRect;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        JudgeDrop(_level, () => _targetRect is { } target && rectTransform is { } self && UIExtensions.IsOverlaps(self, target));
        base.OnEndDrag(eventData);
    }
}

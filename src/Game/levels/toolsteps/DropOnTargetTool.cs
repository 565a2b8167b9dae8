using _Project.Scripts.Utilities;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.ToolSteps;

/// <summary>A tool whose step is done by letting it go over its target; it always goes back to its panel.</summary>
public abstract class DropOnTargetTool : StepTool
{
    private RectTransform? _targetRect;

    /// <summary>The level told of a tool let go out of turn.</summary>
    protected abstract LevelHandlerBase? Level { get; }

    /// <summary>Arms the tool for <paramref name="step"/>, done by a drop over <paramref name="targetRect"/>.</summary>
    public void Init(IState step, RectTransform targetRect)
    {
        Arm(step);
        _targetRect = targetRect;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        JudgeDrop(Level, () => _targetRect is { } target && rectTransform is { } self && UIExtensions.IsOverlaps(self, target));
        base.OnEndDrag(eventData);
    }
}

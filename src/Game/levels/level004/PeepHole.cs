using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Core;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level004;

/// <summary>The peephole, fitted by letting it go over the peephole picture; it always returns to the tray.</summary>
[ComponentId("level004-peephole")]
public sealed class PeepHole : StepTool
{
    [SerializeField] private Level004? _level;

    private RectTransform? _targetRect;

    public void Init(IState step, RectTransform targetRect)
    {
        Arm(step);
        _targetRect = targetRect;
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        JudgeDrop(_level, () => _targetRect is not null && rectTransform is not null && UIExtensions.IsOverlaps(rectTransform, _targetRect));
        base.OnEndDrag(eventData);
    }
}

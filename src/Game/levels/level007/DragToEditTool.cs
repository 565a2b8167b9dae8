using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Events;
using Game.Framework.Components.Makeover;
using Game.Framework.Level;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level007;

/// <summary>
/// A cleaning tool that rubs its chore's picture with its tip. Let go, it goes back to its panel; out
/// of turn that costs a heart, and in turn with the picture done it moves the level on.
/// </summary>
[ComponentId("level007-drag-to-edit-tool")]
public sealed class DragToEditTool : StepTool
{
    [SerializeField] private bool _hasSpine;
    [SerializeField] private SpineAnimator? _spineAnimator;
    [SerializeField] private Level007? _level;
    [SerializeField] private AudioClip? _sfx;

    private EditableImage? _editable;

    /// <summary>Arms the tool for <paramref name="step"/>, whose goal is <paramref name="editable"/> done.</summary>
    public void Init(IState step, EditableImage editable)
    {
        Arm(step);
        _editable = editable;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        LevelHandlerBase.ContextOf(this).PlaySound(_sfx, loop: true);
        if (_hasSpine)
        {
            _spineAnimator?.PlayActionAnim(true);
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        if (_hasSpine)
        {
            _spineAnimator?.PlayIdleAnim(true);
        }
        LevelHandlerBase.ContextOf(this).StopSound(_sfx);
        JudgeDrop(_level, () => _editable is { IsDone: true });
    }
}

using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Events;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level005;

/// <summary>
/// A makeup tool that paints its step's picture with its tip. Let go, it goes back to its panel; out
/// of turn that costs a heart, and in turn with the picture done it moves the level on.
/// </summary>
[ComponentId("level005-makeover-tool")]
public sealed class MakeoverTool : StepTool
{
    [SerializeField] private Level005? _level;
    [SerializeField] private bool _hasDifferentSound;
    [SerializeField] private AudioClip? _differentSound;

    private EditableImage? _editable;

    private AudioClip? DragSound => _hasDifferentSound ? _differentSound : SoundMenu.Instance?.Clip("makeup");

    /// <summary>Arms the tool for <paramref name="step"/>, whose goal is <paramref name="editable"/> done.</summary>
    public void Init(IState step, EditableImage editable)
    {
        Arm(step);
        _editable = editable;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        LevelHandlerBase.ContextOf(this).PlaySound(DragSound, loop: true);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        LevelHandlerBase.ContextOf(this).StopSound(DragSound);
        JudgeDrop(_level, () => _editable is { IsDone: true });
    }
}

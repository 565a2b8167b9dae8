using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Events;
using Game.Framework.Components.Makeover;
using Game.Framework.Level;

namespace Game.Levels.Level004;

/// <summary>A paint-over tool (the paint brush and the tray's hole tools): it paints its step's picture and finishes the step when let go with the picture done.</summary>
[ComponentId("level004-draggable-tool")]
public sealed class DraggableTool : MakeoverDraggable
{
    [SerializeField] private Level004? _level;
    [SerializeField] private AudioClip? _sfx;

    private IState? _currentSubState;
    private RevealableImage? _revealable;

    public void Init(IState step, RevealableImage revealable)
    {
        correctTool = true;
        _currentSubState = step;
        _revealable = revealable;
        if (Eraser is not null)
        {
            revealable.Init(Eraser);
        }
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        LevelHandlerBase.ContextOf(this).PlaySound(_sfx, loop: true);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        LevelHandlerBase.ContextOf(this).StopSound(_sfx);
        if (!correctTool)
        {
            _level?.DropWrongTool();
        }
        base.OnEndDrag(eventData);
        // A disarmed tool of an earlier sub-step may still ask: the door fix ignores a change to the current one.
        if (_revealable is { IsDone: true } revealable && revealable.GameObject.ActiveInHierarchy)
        {
            correctTool = false;
            _currentSubState?.SwitchState();
        }
    }
}

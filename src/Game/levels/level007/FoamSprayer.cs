/*
 * Lays foam at a dragged tool's tip and loops a sound for as long as the drag lasts; Init has to
 * hand over the step and the foam manager first, since without a manager OnDrag spawns nothing.
 */
using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Events;
using Game.Framework.Level;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level007;

/// <summary>The foam sprayer: while armed and carried it lays foam under its tip; let go with the room covered, it moves the level on.</summary>
[ComponentId("level007-foam-sprayer")]
public sealed class FoamSprayer : StepTool
{
    [SerializeField] private Level007? _level;
    [SerializeField] private AudioClip? _sfx;

    private FoamManager? _foamManager;

    public void Init(IState step, FoamManager foamManager)
    {
        Arm(step);
        _foamManager = foamManager;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        LevelHandlerBase.ContextOf(this).PlaySound(_sfx, loop: true);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (correctTool && _foamManager is { } foam)
        {
            // A tool without an Eraser lays the foam at its own position instead.
            foam.SpawnFoam((Eraser ?? Transform).Position);
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        LevelHandlerBase.ContextOf(this).StopSound(_sfx);
        // The drop is judged by this condition, which is false while no manager is set.
        JudgeDrop(_level, () => _foamManager is { IsCovered: true });
    }
}

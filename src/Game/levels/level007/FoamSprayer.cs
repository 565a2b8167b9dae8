using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Events;
using Game.Framework.Components.Makeover;
using Game.Framework.Core;

namespace Game.Levels.Level007;

/// <summary>The foam sprayer: while armed and carried it lays foam under its tip; let go with the room covered, it moves the level on.</summary>
[ComponentId("level007-foam-sprayer")]
public sealed class FoamSprayer : MakeoverDraggable
{
    [SerializeField] private Level007? _level;
    [SerializeField] private AudioClip? _sfx;

    private IState? _currentState;
    private FoamManager? _foamManager;

    public void Init(IState step, FoamManager foamManager)
    {
        _currentState = step;
        _foamManager = foamManager;
        correctTool = true;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        SoundManager.Instance?.PlaySfx(_sfx, isLoop: true);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        base.OnDrag(eventData);
        if (correctTool && _foamManager is { } foam)
        {
            foam.SpawnFoam((Eraser ?? Transform).Position);
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        SoundManager.Instance?.StopSfx(_sfx);
        if (!correctTool)
        {
            _level?.DropWrongTool();
            return;
        }
        if (_foamManager is { IsCovered: true })
        {
            correctTool = false;
            _currentState?.SwitchState();
        }
    }
}

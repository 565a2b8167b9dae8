/*
 * Runs the repair of the door's hole as a nested step machine inside the level's own. Enter zooms
 * in, swaps the room for the large door, shows the tray and starts with the pliers. From then on
 * SwitchSubState reports the finished sub-step, leaves it, shows the correct sign and enters the
 * next one when the sign is done. _currentSubState holds the position and stays null until the
 * tray has arrived.
 */
using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Makeover;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level004;

/// <summary>
/// Mending the hole, a small step machine of its own: zoom onto the door, bring the tray in, then six
/// fixed sub-steps with the correct sign between them. It is left from its last sub-step.
/// </summary>
public sealed class DoorFixState : IState
{
    private const float ZoomSeconds = 2f;
    private const float ZoomScale = 2.95f;
    private const float ZoomY = -398f;

    private readonly Level004 _manager;
    private readonly HandDoneSign _doneSign;
    private readonly RectTransform _smallRoomRect;
    private readonly GameObject _bigDirtyDoor;
    private readonly GameObject _smallBrokenHole;
    private readonly GameObject _smallGluedHole;
    private readonly ToolsManager _toolsManager;
    private readonly Dictionary<DoorFixSubState, IState> _subStateDict;
    private IState? _currentSubState;

    public DoorFixState(Level004 manager, HandDoneSign doneSign, RectTransform smallRoomRect, GameObject bigDirtyDoor, GameObject smallBrokenHole, GameObject smallGluedHole, ToolsManager toolsManager)
    {
        _manager = manager;
        _doneSign = doneSign;
        _smallRoomRect = smallRoomRect;
        _bigDirtyDoor = bigDirtyDoor;
        _smallBrokenHole = smallBrokenHole;
        _smallGluedHole = smallGluedHole;
        _toolsManager = toolsManager;
        var tray = toolsManager;
        // Each hole step is given the previous step's hole to take over from: Grind receives the
        // chainsaw's hole, Glue the one from Grind. The order of the sub-steps is therefore fixed
        // here too, and the tray's fields must be filled before this constructor runs. PeepHole
        // gets the level rather than this state, as no sub-step follows it.
        _subStateDict = new Dictionary<DoorFixSubState, IState>
        {
            [DoorFixSubState.Pliers] = new PliersState(manager, this, tray.Pliers!, tray.Screw1!, tray.Screw2!, tray.BigHole!),
            [DoorFixSubState.Chainsaw] = new ChainsawState(this, tray.Chainsaw!, tray.ChainsawHole!, tray.BigHole!.GameObject),
            [DoorFixSubState.Grind] = new GrindState(this, tray.Grind!, tray.GrindHole!, tray.ChainsawHole!.GameObject),
            [DoorFixSubState.Glue] = new GlueState(this, tray.Glue!, tray.GlueHole!, tray.GrindHole!.GameObject),
            [DoorFixSubState.SandPaper] = new SandPaperState(this, tray.Sandpaper!, tray.SandpaperHole!, tray.GlueHole!.GameObject),
            [DoorFixSubState.PeepHole] = new PeepHoleState(manager, tray.PeepHole!, tray.PeepHoleImg!),
        };
    }

    /// <summary>Whether the tray is in and a sub-step is being played.</summary>
    public bool HasSubState => _currentSubState is not null;

    public void Enter() =>
        RoomZoom.To(_smallRoomRect, ZoomScale, ZoomY, ZoomSeconds, Ease.InQuad).SetUpdate(true).OnComplete(() =>
        {
            // The swap waits for the zoom to end, so the large door replaces a room already
            // enlarged to 2.95.
            _bigDirtyDoor.SetActive(true);
            _smallRoomRect.GameObject.SetActive(false);
            _smallBrokenHole.SetActive(false);
            _smallGluedHole.SetActive(true);
            _toolsManager.Show(() =>
            {
                _currentSubState = _subStateDict[DoorFixSubState.Pliers];
                _currentSubState.Enter();
            });
        });

    public void SwitchState()
    {
    }

    public void Exit() => _toolsManager.Hide();

    public void SwitchSubState(DoorFixSubState newState)
    {
        // None has no entry and is ignored, as is a request for the sub-step already current, so a
        // repeated call does not report or show the sign twice.
        if (!_subStateDict.TryGetValue(newState, out var next) || next == _currentSubState)
        {
            return;
        }
        // The name is read from _currentSubState, so this must come before the field changes or
        // the new sub-step would be reported as finished.
        StepFeedback.Right(_manager, GetStepName());
        _currentSubState?.Exit();
        // Set before the sign appears, so GetStepName already gives the new sub-step while its
        // Enter is still to come.
        _currentSubState = next;
        _doneSign.ShowCorrect(() =>
        {
            _manager.SetInteractable(true);
            next.Enter();
        });
    }

    /// <summary>The current sub-step's class name without "State", lower-cased; empty before the tray is in.</summary>
    public string GetStepName() => StepFeedback.NameOf(_currentSubState);
}

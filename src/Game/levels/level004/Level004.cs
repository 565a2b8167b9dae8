/*
 * Runs the level as a state machine: BuildStates fills a dictionary with one IState per
 * Level004State in Awake, StartLevel enters the first, and the steps call SwitchState to move on.
 * A switch exits the old step at once but enters the new one only when the hand sign has finished.
 * _lvState and _currentState change together and name the same step, for reports, hints and the
 * check against repeated switches. Wrong tools go through DropWrongTool, which takes hearts only
 * while the door fix has a sub-step.
 */
using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level004;

/// <summary>
/// The door makeover that ends in a haunting: five cleaning steps with one shape-changing tool, the
/// door fix with its tray and hearts, the paint job, then the finale that wins by itself. Steps only
/// move forward, each entered after the correct sign of the one before.
/// </summary>
[ComponentId("level004")]
public sealed class Level004 : LevelHandlerBase
{
    private static readonly Color LostHeartColor = new(0.45f, 0.45f, 0.45f);

    [SerializeField] private GameObject? _smallBrokenHole;
    [SerializeField] private GameObject? _smallGluedHole;
    [SerializeField] private HandDoneSign? _handSign;
    [SerializeField] private List<Image> _heartList = [];
    [SerializeField] private DraggableObject? _draggableObject;
    [SerializeField] private ErasableImage? _erasableWeb;
    [SerializeField] private ErasableImage? _erasableDirt;
    [SerializeField] private RevealableImage? _revealableWet;
    [SerializeField] private RectTransform? _smallRoomRect;
    [SerializeField] private GameObject? _smallDirtyDoor;
    [SerializeField] private GameObject? _bigDirtyDoor;
    [SerializeField] private ToolsManager? _toolsManager;
    [SerializeField] private RectTransform? _paintBucketRect;
    [SerializeField] private DraggableTool? _paintBrush;
    [SerializeField] private RevealableImage? _cleanDoor;
    [SerializeField] private List<GameObject> _knockList = [];
    [SerializeField] private RectTransform? _ghostRect;
    [SerializeField] private CanvasGroup? _hallObj;
    [SerializeField] private Image? _hallShadowImg;
    [SerializeField] private Sprite? _doorFixHintImg;
    [SerializeField] private string _doorFixHintKey = "";
    [SerializeField] private List<string> _hintLocalizeKey = [];

    // Templates cannot hold materials; the lost-heart material is made here and the heart is also greyed, as the renderer draws no materials.
    private readonly Material _gray = new("grayscale");
    private readonly Dictionary<Level004State, IState> _levelStateDict = [];
    private Level004State _lvState;
    private IState? _currentState;
    /// <summary>
    /// The same object as the DoorFix entry in the dictionary, kept under its own type so
    /// DropWrongTool can read its sub-step.
    /// </summary>
    private DoorFixState? _doorFixState;
    private HeartRow? _hearts;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
    }

    public override void StartLevel()
    {
        base.StartLevel();
        _lvState = Level004State.WebClean;
        // The first step is entered directly, with no sign or report. The lookup throws if
        // BuildStates has not run.
        _currentState = _levelStateDict[Level004State.WebClean];
        _currentState.Enter();
    }

    /// <summary>Moves to <paramref name="newState"/> after the correct sign; a change to the current step does nothing.</summary>
    public void SwitchState(Level004State newState)
    {
        // Steps are compared by reference. Since _currentState changes before the sign is shown, a
        // second request for the same step during the sign stops here, and the step is neither
        // reported nor entered twice. The order of steps is not checked, so callers must pass the
        // right successor.
        if (!_levelStateDict.TryGetValue(newState, out var next) || next == _currentState)
        {
            return;
        }
        // Must come before _lvState changes, so the report names the step just finished: going
        // from WebClean to WaterSpray reports "webclean".
        StepFeedback.Right(this, _lvState.ToString().ToLowerInvariant());
        _lvState = newState;
        _currentState?.Exit();
        _currentState = next;
        _handSign?.ShowCorrect(() =>
        {
            // Input may have been turned off by the step before, as PliersState does, so it is
            // turned on again before the new step sets itself up.
            SetInteractable(true);
            next.Enter();
        });
    }

    /// <summary>A tool let go while not armed costs a heart; before the tray is in there is no sub-step to blame, so nothing happens.</summary>
    public override void DropWrongTool()
    {
        var hearts = Hearts;
        // Also stops once no heart is left, so further wrong drops cannot take another or lose the
        // level again.
        if (_doorFixState is not { HasSubState: true } doorFix || !hearts.AnyLeft)
        {
            return;
        }
        // Both outcomes are passed in as callbacks: one gives input back, the other loses the
        // level.
        hearts.TakeWrongTool(this, doorFix.GetStepName(), _handSign, () => SetInteractable(true), () => Lose());
    }

    public override void ShowHint()
    {
        if (_popupHint is null)
        {
            return;
        }
        // The door fix has its own text and picture; the hall uses the second key in the list and
        // the remaining steps share the first.
        switch (_lvState)
        {
            case Level004State.DoorFix:
                _popupHint.Init(_doorFixHintKey, _doorFixHintImg, false);
                break;
            case Level004State.Hall:
                _popupHint.Init(HintKey(1), null, true);
                break;
            default:
                _popupHint.Init(HintKey(0), null, true);
                break;
        }
        _popupHint.Show();
    }

    protected override void Awake()
    {
        base.Awake();
        BuildStates();
    }

    /// <summary>
    /// Created on first use and then reused, so hearts already lost stay counted across calls.
    /// </summary>
    private HeartRow Hearts => _hearts ??= new HeartRow(_heartList, LostHeartColor, _gray);

    /// <summary>
    /// Falls back to the first key when the index is past the end: with one key, HintKey(1) returns
    /// that key, and with none it returns an empty string.
    /// </summary>
    private string HintKey(int index) => index < _hintLocalizeKey.Count ? _hintLocalizeKey[index] : _hintLocalizeKey.FirstOrDefault() ?? "";

    private void BuildStates()
    {
        // Required references are checked while the states are built, so a missing one throws here
        // by name and not in the middle of play. Sounds are optional: without a SoundMenu the
        // steps get a null clip.
        var tool = _draggableObject ?? throw Missing(nameof(_draggableObject));
        var sounds = GetComponentInChildren<SoundMenu>(includeInactive: true);
        // Built before the dictionary entries because its checks also cover _smallRoomRect and
        // _bigDirtyDoor, which the paint and hall steps below use without checking again.
        _doorFixState = new DoorFixState(
            this,
            _handSign ?? throw Missing(nameof(_handSign)),
            _smallRoomRect ?? throw Missing(nameof(_smallRoomRect)),
            _bigDirtyDoor ?? throw Missing(nameof(_bigDirtyDoor)),
            _smallBrokenHole ?? throw Missing(nameof(_smallBrokenHole)),
            _smallGluedHole ?? throw Missing(nameof(_smallGluedHole)),
            _toolsManager ?? throw Missing(nameof(_toolsManager)));
        _levelStateDict[Level004State.WebClean] = new WebCleanState(this, tool, _erasableWeb ?? throw Missing(nameof(_erasableWeb)), sounds?.Clip("webClean"));
        _levelStateDict[Level004State.WaterSpray] = new WaterSprayState(this, tool, _revealableWet ?? throw Missing(nameof(_revealableWet)), sounds?.Clip("waterSpray"));
        _levelStateDict[Level004State.FoamSpray] = new FoamSprayState(this, tool, sounds?.Clip("foamSpray"));
        _levelStateDict[Level004State.FoamBrush] = new FoamBrushState(this, tool, sounds?.Clip("foamBrush"));
        _levelStateDict[Level004State.DirtClean] = new DirtCleanState(this, tool, _erasableDirt ?? throw Missing(nameof(_erasableDirt)), sounds?.Clip("dirtClean"));
        _levelStateDict[Level004State.DoorFix] = _doorFixState;
        _levelStateDict[Level004State.DoorPaint] = new DoorPaintState(
            this,
            _paintBrush ?? throw Missing(nameof(_paintBrush)),
            _cleanDoor ?? throw Missing(nameof(_cleanDoor)),
            _bigDirtyDoor,
            _smallRoomRect,
            _paintBucketRect ?? throw Missing(nameof(_paintBucketRect)),
            _smallDirtyDoor ?? throw Missing(nameof(_smallDirtyDoor)));
        _levelStateDict[Level004State.Hall] = new HallState(
            this,
            _smallRoomRect,
            _knockList,
            _ghostRect ?? throw Missing(nameof(_ghostRect)),
            _hallObj ?? throw Missing(nameof(_hallObj)),
            _hallShadowImg ?? throw Missing(nameof(_hallShadowImg)));
    }

    /// <summary>
    /// Returns the exception without throwing it, so it fits after "?? throw" in an expression.
    /// </summary>
    private InvalidOperationException Missing(string field) => new($"{Name}: {field} is not set in the template.");
}

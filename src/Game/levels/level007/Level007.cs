using System.Collections;
using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Skeletal;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Scene;
using Game.Framework.Level;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level007;

/// <summary>
/// The haunted bathroom: a curtain opens, and eight chores follow in a fixed order, each armed for
/// one tool. A chore done shows the correct sign, and the next one is armed only when the sign ends.
/// A tool let go out of turn costs a heart; the last heart loses. The hung curtain leads to the
/// finale, which ends play and wins when its jump scare is over.
/// </summary>
[ComponentId("level007")]
public sealed class Level007 : LevelHandlerBase
{
    private const float CurtainDelay = 1.5f;
    private const float CurtainTimeScale = 2f;

    [SerializeField] private DragToEditTool? _featherDust;
    [SerializeField] private ErasableImage? _web;
    [SerializeField] private Candle? _candle;
    [SerializeField] private RectTransform? _sealingRect;
    [SerializeField] private SpineAnimator? _burningSeal;
    [SerializeField] private DragToEditTool? _broom;
    [SerializeField] private ErasableImage? _dirt;
    [SerializeField] private Wrench? _wrench;
    [SerializeField] private RectTransform? _leakingFaucetRect;
    [SerializeField] private SpineAnimator? _leakingFaucet;
    [SerializeField] private DragToEditTool? _faucet;
    [SerializeField] private RevealableImage? _wet;
    [SerializeField] private FoamSprayer? _foamSprayer;
    [SerializeField] private FoamManager? _foamManager;
    [SerializeField] private DragToEditTool? _towel;
    [SerializeField] private ErasableImage? _dirtyRoom;
    [SerializeField] private DragAndDropTool? _curtain;
    [SerializeField] private Image? _curtainTargetImg;
    [SerializeField] private RectTransform? _rollingRect;
    [SerializeField] private RectTransform? _cleanBg;
    [SerializeField] private SpineAnimator? _jumpScareSpine;
    [SerializeField] private Sprite? _hintSpr;
    [SerializeField] private HandDoneSign? _handSign;
    [SerializeField] private List<Image> _heartList = [];
    [SerializeField] private Color _gray = new(0.45f, 0.45f, 0.45f, 1f);
    [SerializeField] private SpineAnimator? _curtainReveal;
    [SerializeField] private SkeletonGraphic? _leakingFaucetSpine;
    [SerializeField] private string _waterDrop = "";
    [SerializeField] private RectTransform? _leftPanel;
    [SerializeField] private RectTransform? _rightPanel;
    [SerializeField] private RectTransform? _bottomPanel;
    [SerializeField] private RectTransform? _barHeart;
    [SerializeField] private CanvasGroup? _ghost;
    [SerializeField] private GameObject? _cleanRoom;

    private readonly Dictionary<Level007State, IState> _levelStateDict = [];
    private IState? _currentState;
    private HeartRow? _hearts;
    private ToolPanels? _panels;
    private bool _started;
    private bool _dripsHeard;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
    }

    /// <summary>
    /// Starts play; the curtain opens a moment later and the tool panels come in behind it. The closed
    /// curtain hides the whole room, so the clock waits until it has opened.
    /// </summary>
    public override void StartLevel()
    {
        base.StartLevel();
        PlayIntro(OpenCurtain());
    }

    /// <summary>Moves to <paramref name="newState"/> once the correct sign is over; the step already being played is not entered again.</summary>
    public void SwitchState(Level007State newState)
    {
        var next = _levelStateDict[newState];
        if (next == _currentState)
        {
            return;
        }
        StepFeedback.Right(this, GetStepName());
        _currentState?.Exit();
        _currentState = next;
        _handSign?.ShowCorrect(() =>
        {
            ReleaseAfterSign();
            next.Enter();
        });
    }

    /// <summary>The current step's class name without "State", lower-cased: "webclean" for <see cref="WebCleanState"/>.</summary>
    public string GetStepName() => StepFeedback.NameOf(_currentState);

    public override void DropWrongTool()
    {
        Hearts.TakeWrongTool(this, GetStepName(), _handSign, ReleaseAfterSign, SetLose);
    }

    /// <summary>A lost level hears no more drips.</summary>
    public override void SetLose()
    {
        StopDrips();
        Lose();
    }

    public override void ShowHint()
    {
        _popupHint?.Init("", _hintSpr, false);
        _popupHint?.Show();
    }


    /// <summary>Plays a drip for every drip event of the leaking faucet.</summary>
    public void LeakingFaucetSound(TrackEntry trackEntry, SkeletonEventData e)
    {
        if (e.Name == _waterDrop)
        {
            PlaySound(SoundMenu.Instance?.Clip("waterDrop"));
        }
    }

    /// <summary>Slides the tool panels and the heart bar onto the screen.</summary>
    public void ShowPanel() => _panels?.Show();

    /// <summary>Slides the tool panels and the heart bar away; all four are put out once the heart bar is gone.</summary>
    public void HidePanel() => _panels?.Hide(_panels.Deactivate);

    protected override void Awake()
    {
        base.Awake();
        _panels = new ToolPanels(this, _leftPanel, _rightPanel, _bottomPanel, _barHeart);
        BuildStates();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started)
        {
            return;
        }
        _started = true;
        _currentState = _levelStateDict[Level007State.WebClean];
        _currentState.Enter();
    }

    protected override void OnDisable()
    {
        StopDrips();
        base.OnDisable();
    }

    private IEnumerator OpenCurtain()
    {
        yield return new WaitForSeconds(CurtainDelay);
        PlaySound(SoundMenu.Instance?.Clip("curtain"));
        if (_curtainReveal is not { } curtain)
        {
            yield break;
        }
        curtain.SetTimeScale(CurtainTimeScale);
        var opened = false;
        curtain.PlayActionAnim(false, () =>
        {
            opened = true;
            PlaySound(LevelSound.PickItem);
            ShowPanel();
            if (!Lost && _leakingFaucetSpine?.AnimationState is { } drips)
            {
                drips.Event += LeakingFaucetSound;
                _dripsHeard = true;
            }
            curtain.GameObject.SetActive(false);
        });
        yield return new WaitUntil(() => opened);
    }

    private void StopDrips()
    {
        if (_dripsHeard && _leakingFaucetSpine?.AnimationState is { } drips)
        {
            drips.Event -= LeakingFaucetSound;
        }
        _dripsHeard = false;
    }

    /// <summary>The sign's end lets the player on only while the level is still being played.</summary>
    private void ReleaseAfterSign()
    {
        if (!HasOutcome)
        {
            SetInteractable(true);
        }
    }

    private void BuildStates()
    {
        _levelStateDict[Level007State.WebClean] = new WebCleanState(this, Require(_featherDust), Require(_web));
        _levelStateDict[Level007State.Candle] = new CandleState(this, Require(_candle), Require(_sealingRect), Require(_burningSeal));
        _levelStateDict[Level007State.DirtClean] = new DirtCleanState(this, Require(_broom), Require(_dirt));
        _levelStateDict[Level007State.FaucetFix] = new FaucetFixState(this, Require(_wrench), Require(_leakingFaucetRect), Require(_leakingFaucet));
        _levelStateDict[Level007State.WaterSpray] = new WaterSprayState(this, Require(_faucet), Require(_wet));
        _levelStateDict[Level007State.FoamSpray] = new FoamSprayState(this, Require(_foamSprayer), Require(_foamManager));
        _levelStateDict[Level007State.FoamClean] = new FoamCleanState(this, Require(_towel), Require(_dirtyRoom), _cleanRoom, Require(_ghost));
        _levelStateDict[Level007State.Curtain] = new CurtainState(this, Require(_curtain), Require(_curtainTargetImg), Require(_rollingRect));
        _levelStateDict[Level007State.JumpScare] = new JumpScareState(this, Require(_cleanBg), Require(_jumpScareSpine));
    }

    private HeartRow Hearts => _hearts ??= new HeartRow(_heartList, _gray);
}

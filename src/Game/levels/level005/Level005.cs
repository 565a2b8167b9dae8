using System.Collections;
using System.Numerics;
using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Makeover;
using Game.Framework.Level;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level005;

/// <summary>
/// The classroom makeover: a forward-only chain of steps, each arming one tool. A step that is done
/// shows the correct sign and enters the next step at once, which cannot be touched until the sign
/// ends. A tool let go out of turn costs a heart; the last heart loses. Beautiful hair wins, and the
/// classroom goes dark while the win plays.
/// </summary>
[ComponentId("level005")]
public sealed class Level005 : LevelHandlerBase
{
    private const float WinEffectDelay = 4.5f;
    private const float WinEffectSeconds = 6f;

    [SerializeField] private MakeoverTool? _tissue;
    [SerializeField] private ErasableImage? _dirtyFace;
    [SerializeField] private CushionTool? _cushion;
    [SerializeField] private Whitening? _whiteFace;
    [SerializeField] private GameObject? _uglyBody;
    [SerializeField] private MakeoverTool? _eyebrow;
    [SerializeField] private RevealableImage? _beautyEyebrow;
    [SerializeField] private GameObject? _uglyEyebrow;
    [SerializeField] private MakeoverTool? _eyeshadow;
    [SerializeField] private RevealableImage? _beautyEyeshadow;
    [SerializeField] private MakeoverTool? _eyelash;
    [SerializeField] private RevealableImage? _beautyEyelash;
    [SerializeField] private GameObject? _uglyEyelash;
    [SerializeField] private MakeoverTool? _blush;
    [SerializeField] private RevealableImage? _beautyBlush;
    [SerializeField] private MakeoverTool? _lipstick;
    [SerializeField] private RevealableImage? _beautyLipstick;
    [SerializeField] private GameObject? _uglyLipstick;
    [SerializeField] private UglyHair? _uglyHair;
    [SerializeField] private List<GameObject> _beautyHairList = [];
    [SerializeField] private Image? _darkClassroom;
    [SerializeField] private Image? _ghostBody;
    [SerializeField] private Sprite? _makeoverHintSpr;
    [SerializeField] private GameObject? _beautyBody;
    [SerializeField] private GameObject? _normalBg;
    [SerializeField] private HandDoneSign? _handSign;
    [SerializeField] private List<Image> _heartList = [];
    [SerializeField] private Color _gray = new(0.45f, 0.45f, 0.45f, 1f);
    [SerializeField] private RectTransform? _leftPanel;
    [SerializeField] private RectTransform? _rightPanel;
    [SerializeField] private RectTransform? _bottomPanel;
    [SerializeField] private RectTransform? _barHeart;
    [SerializeField] private RectTransform? _table;
    [SerializeField] private GirlAnimator? _girlAnimator;

    private readonly Dictionary<Level005State, IState> _levelStateDict = [];
    private IState? _currentState;
    private HeartRow? _hearts;
    private ToolPanels? _panels;
    private bool _started;
    private Vector2 _tableHidePos;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
    }

    public override void StartLevel()
    {
        base.StartLevel();
        ShowPanel();
    }

    /// <summary>Moves to <paramref name="newState"/>; the step already being played is not entered again.</summary>
    public void SwitchState(Level005State newState)
    {
        var next = _levelStateDict[newState];
        if (next == _currentState)
        {
            return;
        }
        StepFeedback.Right(this, GetStepName());
        _handSign?.ShowCorrect(ReleaseAfterSign);
        _currentState?.Exit();
        _currentState = next;
        next.Enter();
    }

    /// <summary>The current step's class name without "State", lower-cased: "eyebrow" for <see cref="EyebrowState"/>.</summary>
    public string GetStepName() => StepFeedback.NameOf(_currentState);

    public override void DropWrongTool()
    {
        Hearts.TakeWrongTool(this, GetStepName(), _handSign, ReleaseAfterSign, () => Lose());
    }

    public override void ShowHint()
    {
        _popupHint?.Init("", _makeoverHintSpr, false);
        _popupHint?.Show();
    }


    public override IEnumerator ShowWinEffect()
    {
        yield return new WaitForSeconds(WinEffectDelay);
        _girlAnimator?.PlayAnimation();
        yield return new WaitForSeconds(WinEffectSeconds);
    }

    /// <summary>Slides the tool panels and the heart bar onto the screen.</summary>
    public void ShowPanel() => _panels?.Show();

    /// <summary>Slides the tool panels, the heart bar and the table away.</summary>
    public void HidePanel()
    {
        _panels?.Hide();
        _panels?.Slide(_table, _tableHidePos, Ease.InQuad);
    }

    protected override void Awake()
    {
        base.Awake();
        _panels = new ToolPanels(this, _leftPanel, _rightPanel, _bottomPanel, _barHeart);
        var tableStart = _table?.AnchoredPosition ?? Vector2.Zero;
        _tableHidePos = tableStart with { Y = -tableStart.Y };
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
        _currentState = _levelStateDict[Level005State.Tissue];
        _currentState.Enter();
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
        _levelStateDict[Level005State.Tissue] = new TissueState(this, Require(_tissue), Require(_dirtyFace));
        _levelStateDict[Level005State.Cushion] = new CushionState(this, Require(_cushion), Require(_whiteFace), _uglyBody);
        _levelStateDict[Level005State.Eyebrow] = new EyebrowState(this, Require(_eyebrow), Require(_beautyEyebrow), _uglyEyebrow);
        _levelStateDict[Level005State.Eyeshadow] = new EyeshadowState(this, Require(_eyeshadow), Require(_beautyEyeshadow));
        _levelStateDict[Level005State.Eyelash] = new EyelashState(this, Require(_eyelash), Require(_beautyEyelash), _uglyEyelash);
        _levelStateDict[Level005State.Blush] = new BlushState(this, Require(_blush), Require(_beautyBlush));
        _levelStateDict[Level005State.Lipstick] = new LipstickState(this, Require(_lipstick), Require(_beautyLipstick), _uglyLipstick);
        _levelStateDict[Level005State.Hair] = new HairState(this, Require(_uglyHair), _beautyHairList);
        _levelStateDict[Level005State.Jumpscare] = new JumpscareState(this, Require(_darkClassroom), Require(_ghostBody), _beautyBody, _normalBg);
    }

    private HeartRow Hearts => _hearts ??= new HeartRow(_heartList, _gray);
}

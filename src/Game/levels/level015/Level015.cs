using _Project.Scripts.Utilities;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Levels.Level015.States;

namespace Game.Levels.Level015;

/// <summary>
/// A date in three scenes run as states: a chat, the styling of the couple as five item pairs come
/// down, and the ride. Well dressed and with the merged accessory the couple rides off and wins;
/// without the accessory they crash, and with a wrong item they vomit before the ride.
/// </summary>
[ComponentId("level015")]
public sealed class Level015 : LevelHandlerBase
{
    [SerializeField] private string _hintLocalizeKey = "";
    [SerializeField] private CanvasGroup? _textingCanvas;
    [SerializeField] private List<CanvasGroup> _messageList = [];
    [SerializeField] private AudioClip? _messageSound;
    [SerializeField] private CanvasGroup? _gameplayCanvas;
    [SerializeField] private ItemManager? _itemManager;
    [SerializeField] private SwipeDetection? _swipeDetection;
    [SerializeField] private TouchableObject? _doubleTap;
    [SerializeField] private GameObject? _swapTutorial;
    [SerializeField] private CharacterAnimator? _boy;
    [SerializeField] private CharacterAnimator? _girl;
    [SerializeField] private GameObject? _resultObj;
    [SerializeField] private Image? _coupleImg;
    [SerializeField] private Sprite? _loseSpr;
    [SerializeField] private GameObject? _brokenBike;
    [SerializeField] private GameObject? _blackScreen;
    [SerializeField] private AudioClip? _vomitSound;
    [SerializeField] private AudioClip? _bikeSfx;
    [SerializeField] private AudioClip? _crashSfx;
    [SerializeField] private AudioClip? _ohNoSfx;

    private IState? _currentState;
    private TextingState? _textingState;

    public GameplayState? gameplayState { get; private set; }

    public ResultState? resultState { get; private set; }

    /// <summary>The pairs come down on a fixed beat, so every path ends about 30 s in, before the clock runs out.</summary>
    public override bool MoreTimeCanHelp => false;

    public bool HasWrongItem { get; private set; }

    public bool HasMergedLastItem { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
    }

    public override void ShowHint()
    {
        if (_popupHint is null)
        {
            return;
        }
        ShowTextHint(_hintLocalizeKey);
    }

    public override void ForceWin()
    {
        base.ForceWin();
        // A skip during the styling: the pairs stop where they are rather than land behind the win popup.
        _itemManager?.Stop();
    }

    public void SwitchState(IState? newState)
    {
        if (newState is null || ReferenceEquals(newState, _currentState))
        {
            return;
        }
        _currentState?.Exit();
        _currentState = newState;
        if (ReferenceEquals(newState, gameplayState))
        {
            ResumeClock();
        }
        _currentState.Enter();
    }

    public void SetHasWrongItem() => HasWrongItem = true;

    /// <summary>The merge is the winning action (only a boy with every right item gets it), so the countdown holds from here.</summary>
    public void SetHasMergedLastItem()
    {
        HasMergedLastItem = true;
        HoldClock();
    }

    public void ShowVomit()
    {
        PlaySound(_vomitSound);
        _boy?.ShowVomit();
        _girl?.ShowVomit();
    }

    /// <summary>
    /// The chat plays once play starts, so it is not spent under the warning popup; it fills the screen,
    /// so the clock waits until the styling scene comes in.
    /// </summary>
    public override void StartLevel()
    {
        base.StartLevel();
        HoldClock();
        SwitchState(_textingState);
    }

    protected override void Awake()
    {
        _textingState = new TextingState(this, _textingCanvas, _messageList, _messageSound);
        gameplayState = new GameplayState(this, _gameplayCanvas, _itemManager, _swipeDetection, _doubleTap, _swapTutorial, _boy, _girl);
        resultState = new ResultState(this, _resultObj, _coupleImg, _loseSpr, _brokenBike, _blackScreen, _bikeSfx, _crashSfx, _ohNoSfx);
    }
}

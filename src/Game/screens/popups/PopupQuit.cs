using Engine.Core;
using Engine.Templates;
using Engine.UI.Widgets;

namespace Game.Screens.Popups;

/// <summary>Asks the player who pressed back whether to leave the level.</summary>
[ComponentId("popup-quit")]
public sealed class PopupQuit : BasePopup
{
    [SerializeField] private Button? _quitBtn;
    [SerializeField] private Button? _continueBtn;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Button continueBtn, Button quitBtn)
    {
        _continueBtn = continueBtn;
        _quitBtn = quitBtn;
    }

    /// <summary>Staying declines leaving.</summary>
    public override Button? DismissButton => _continueBtn;

    public void OnQuitClick()
    {
        Close();
        LevelExit.ToMenu(World);
    }

    public void OnContinueClick() => Close();

    protected override void Awake()
    {
        openAction = MovePanelToMarker;
        _quitBtn?.OnClick.AddListener(OnQuitClick);
        _continueBtn?.OnClick.AddListener(OnContinueClick);
    }
}

using Engine.Core;
using Engine.Templates;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Screens.Popups;

/// <summary>Shown before a frightening level: play it (the level controller's callback starts it) or go back to the menu.</summary>
[ComponentId("popup-warning")]
public sealed class PopupWarning : BasePopup, IActionPopup
{
    [SerializeField] private Button? _continueBtn;
    [SerializeField] private Button? _giveUpBtn;
    private Action? _continueCallback;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Button continueBtn, Button giveUpBtn)
    {
        _continueBtn = continueBtn;
        _giveUpBtn = giveUpBtn;
    }

    public override Button? DismissButton => _giveUpBtn;

    public void Init(Action? continueCallback) => _continueCallback = continueCallback;

    public void OnContinueClick()
    {
        _continueCallback?.Invoke();
        Close();
    }

    public void OnGiveUpClick()
    {
        _continueCallback = null;
        GameParts.Of(World).Services?.LogEvent("level_giveup", new Dictionary<string, object>
        {
            ["level_order"] = $"lv_{GameParts.Of(World).Progress?.UserCurrentLevelOrder}",
            ["level_id"] = $"id_{GameParts.Of(World).Progress?.CurrentLevelData?.ID}",
        });
        LevelExit.ToMenu(World);
        Close();
    }

    protected override void Awake()
    {
        openAction = MovePanelToMarker;
        _continueBtn?.OnClick.AddListener(OnContinueClick);
        _giveUpBtn?.OnClick.AddListener(OnGiveUpClick);
    }
}

using System.Globalization;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Data;

namespace Game.Screens.Popups;

/// <summary>Tells the player a reward was added (the daily hints); the menu waits until it is closed.</summary>
[ComponentId("popup-claim")]
public sealed class PopupClaim : BasePopup
{
    [SerializeField] private TextLabel? _rewardAmountTxt;
    [SerializeField] private Button? _closeButton;
    [SerializeField] private Image? _rewardIcon;
    private Currency _currency;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(TextLabel rewardAmountTxt, Button closeButton, Image rewardIcon)
    {
        _rewardAmountTxt = rewardAmountTxt;
        _closeButton = closeButton;
        _rewardIcon = rewardIcon;
    }

    public Currency Currency => _currency;

    public Image? RewardIcon => _rewardIcon;

    public override Button? DismissButton => _closeButton;

    public void Init(Currency currency, int amount)
    {
        if (_rewardAmountTxt is not null)
        {
            _rewardAmountTxt.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
        _currency = currency;
    }

    protected override void Awake()
    {
        openAction = MovePanelToMarker;
        _closeButton?.OnClick.AddListener(Close);
    }
}

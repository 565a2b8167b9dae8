using Engine.Core;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Screens.Popups;

/// <summary>
/// Offers extra playing time for a rewarded video; the level controller puts what the reward does in
/// <c>_callback</c> before showing it. The time offered is the level controller's own grant, so the
/// offer always reads what the reward adds.
/// </summary>
public abstract class TimeOfferPopup : OfferPopup, IActionPopup
{
    [SerializeField] private Button? _continueBtn;
    [SerializeField] private Button? _giveUpBtn;
    [SerializeField] private TextLabel? _timeTxt;
    private Action? _callback;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(TextLabel timeTxt, Button continueBtn, Button giveUpBtn)
    {
        _timeTxt = timeTxt;
        _continueBtn = continueBtn;
        _giveUpBtn = giveUpBtn;
    }

    protected override Button? OfferButton => _continueBtn;

    protected override Button? DeclineButton => _giveUpBtn;

    public void Init(Action? callback) => _callback = callback;

    public void OnContinueClick() => RequestRewardedAd();

    public void OnGiveUpClick() => Close();

    protected override void OnReward() => _callback?.Invoke();

    public override void Show()
    {
        if (_timeTxt is not null && GameParts.Of(World).Level is { } level)
        {
            _timeTxt.Text = $"+{level.MoreTimeSeconds}s";
        }
        base.Show();
    }
}

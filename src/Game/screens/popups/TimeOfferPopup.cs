using Engine.Core;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Screens.Hooks;

namespace Game.Screens.Popups;

/// <summary>
/// Offers extra playing time for a rewarded video; the level controller puts what the reward does in
/// <c>_callback</c> before showing it. The time offered is read from remote configuration once, at start.
/// </summary>
public abstract class TimeOfferPopup : OfferPopup
{
    public const string DurationKey = "moreTime_Duration";

    [SerializeField] private Button? _continueBtn;
    [SerializeField] private Button? _giveUpBtn;
    [SerializeField] private TextLabel? _timeTxt;
    private Action? _callback;

    protected override Button? OfferButton => _continueBtn;

    protected override Button? DeclineButton => _giveUpBtn;

    public void Init(Action? callback) => _callback = callback;

    public void OnContinueClick() => RequestRewardedAd();

    public void OnGiveUpClick() => Close();

    protected override void OnReward() => _callback?.Invoke();

    protected override void Start()
    {
        if (_timeTxt is not null)
        {
            _timeTxt.Text = $"+{ScreenHooks.Services?.RemoteText(DurationKey)}s";
        }
    }
}

using Engine.Core;
using Engine.Templates;
using Engine.UI.Widgets;
using Game.Framework.Core;

namespace Game.Screens.Popups;

/// <summary>Offers a hint for a rewarded video when the hint balance is empty.</summary>
[ComponentId("popup-pre-hint")]
public sealed class PopupPreHint : OfferPopup
{
    [SerializeField] private Button? _hintBtn;
    [SerializeField] private Button? _closeBtn;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Button hintBtn, Button closeBtn)
    {
        _hintBtn = hintBtn;
        _closeBtn = closeBtn;
    }

    protected override string AdLocation => "get_hint";

    protected override Button? OfferButton => _hintBtn;

    protected override Button? DeclineButton => _closeBtn;

    public void OnClickHint() => RequestRewardedAd();

    protected override void OnReward() => GameParts.Of(World).Level?.Hint();
}

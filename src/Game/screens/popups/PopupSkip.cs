using Engine.Core;
using Engine.Templates;
using Engine.UI.Widgets;
using Game.Framework.Core;

namespace Game.Screens.Popups;

/// <summary>Offers to skip the level for a rewarded video.</summary>
[ComponentId("popup-skip")]
public sealed class PopupSkip : OfferPopup
{
    [SerializeField] private Button? _skipBtn;
    [SerializeField] private Button? _closeBtn;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Button skipBtn, Button closeBtn)
    {
        _skipBtn = skipBtn;
        _closeBtn = closeBtn;
    }

    protected override string AdLocation => "skip_level";

    protected override Button? OfferButton => _skipBtn;

    protected override Button? DeclineButton => _closeBtn;

    public void OnContinueClick() => RequestRewardedAd();

    public void OnGiveUpClick() => Close();

    protected override void OnReward() => GameParts.Of(World).Level?.SkipLevel();
}

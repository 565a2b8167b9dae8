using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Data;

namespace Game.Screens.Menu;

/// <summary>One row of the reward panel; <see cref="UICurrencyManager"/> fills it.</summary>
[ComponentId("ui-reward")]
public sealed class UIReward : Behaviour
{
    public Currency Type = Currency.Hint;

    public Image? RewardIcon;

    public TextLabel? AmountTxt;

    public TextLabel? RateTxt;
}

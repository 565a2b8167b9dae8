/*
 * Hands three animation names, set through serialized fields, to the inherited PlayExtraAnim.
 * Level120 calls one method as the reaction to an item and later returns the snake to idle through
 * the inherited PlayIdleAnim.
 */
using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level120;

/// <summary>The giant snake and its three reactions besides its attack.</summary>
[ComponentId("level120-snake")]
public sealed class Level120Snake : SpineAnimator
{
    [SerializeField] private string _spicyAnim = "";
    [SerializeField] private string _dizzyAnim = "";
    [SerializeField] private string _disgustAnim = "";

    public void PlaySpicyAnim() => PlayExtraAnim(_spicyAnim, true);

    public void PlayDizzyAnim() => PlayExtraAnim(_dizzyAnim, true);

    public void PlayDisgustAnim() => PlayExtraAnim(_disgustAnim, true);
}

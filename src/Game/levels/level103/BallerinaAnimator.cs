/*
 * Plays two further animations through SpineAnimator, named by serialized strings: Level103 starts
 * the eating one when she gets the potato, the other afterwards and at Tung's fall.
 */
using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level103;

/// <summary>The Ballerina by the last door.</summary>
[ComponentId("level103-ballerina")]
public sealed class BallerinaAnimator : SpineAnimator
{
    [SerializeField] private string _eatAnimation = "";
    [SerializeField] private string _fartAnimation = "";

    public void PlayEatAnimation() => PlayExtraAnim(_eatAnimation, true);

    public void PlayFartAnimation() => PlayExtraAnim(_fartAnimation, true);
}

using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level075;

/// <summary>The thief close by: he looks away at a noise and smiles when he has heard her.</summary>
[ComponentId("level075-thief")]
public sealed class Level075Thief : SpineAnimator
{
    [SerializeField] private string _lookAwayAnim = "";
    [SerializeField] private string _smileAnim = "";

    public void PlayLookAwayAnim() => PlayExtraAnim(_lookAwayAnim, false);

    public void PlaySmileAnim() => PlayExtraAnim(_smileAnim, false);
}

using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level067;

/// <summary>The boy at the locks: he scans his hand, is surprised and ends angry.</summary>
[ComponentId("level067-boy")]
public sealed class Level067BoyAnimator : SpineAnimator
{
    [SerializeField] private string _handScanAnim = "";
    [SerializeField] private string _surprisedAnim = "";
    [SerializeField] private string _angryAnim = "";

    public void PlayHandScanAnim() => PlayExtraAnim(_handScanAnim, true);

    public void PlaySurprisedAnim() => PlayExtraAnim(_surprisedAnim, true);

    public void PlayAngryAnim() => PlayExtraAnim(_angryAnim, true);
}

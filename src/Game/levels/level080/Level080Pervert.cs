/*
 * Gives callers one method for each of six reactions, so they need not handle animation names;
 * each method passes its own serialized name to the inherited PlayExtraAnim.
 */
using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level080;

/// <summary>The intruder: his action animation is the fall, his idle the standing grab; each item has its own looping reaction.</summary>
[ComponentId("level080-pervert")]
public sealed class Level080Pervert : SpineAnimator
{
    [SerializeField] private string _handBurntAnim = "";
    [SerializeField] private string _headBurntAnim = "";
    [SerializeField] private string _crawlingAnim = "";
    [SerializeField] private string _hurtAnim = "";
    [SerializeField] private string _pullNeckAnim = "";
    [SerializeField] private string _electrocutedAnim = "";

    /// <summary>
    /// The second argument asks for looping, as in the five methods below; a reaction meant to play
    /// only once would have to pass false here.
    /// </summary>
    public void PlayHandBurntAnim() => PlayExtraAnim(_handBurntAnim, true);

    public void PlayHeadBurntAnim() => PlayExtraAnim(_headBurntAnim, true);

    public void PlayCrawlingAnim() => PlayExtraAnim(_crawlingAnim, true);

    public void PlayHurtAnim() => PlayExtraAnim(_hurtAnim, true);

    public void PlayPullNeckAnim() => PlayExtraAnim(_pullNeckAnim, true);

    public void PlayElectrocutedAnim() => PlayExtraAnim(_electrocutedAnim, true);
}

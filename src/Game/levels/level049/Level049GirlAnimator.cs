/*
 * Turns pose requests for the girl into looping animations on a Spine controller. Each public
 * method passes one serialized animation name to Play, which hands it to the controller that Awake
 * has fetched from the component's own object. Before Awake, or with no such controller there, a
 * request does nothing and raises no error.
 */
using Engine.Core;
using Engine.Templates;
using Game.Framework.Presentation;

namespace Game.Levels.Level049;

/// <summary>A girl's poses: each one loops its animation on track 0, replacing what plays there.</summary>
[ComponentId("level049-girl-animator")]
public sealed class Level049GirlAnimator : Behaviour
{
    [SerializeField] private string _idleHandOff = "idle_hand_off";
    [SerializeField] private string _scared = "scared";
    [SerializeField] private string _idleHandOn = "idle_hand_on";
    [SerializeField] private string _frown = "frown";
    [SerializeField] private string _coldDefault = "cold_default";
    [SerializeField] private string _coldHand = "cold_hand";
    [SerializeField] private string _hotHand = "hot_hand";
    [SerializeField] private string _chosen = "chosen";

    private SpineUIAnimationController? _animationManager;

    public void PlayIdleHandOffAnim() => Play(_idleHandOff);

    public void PlayScaredAnim() => Play(_scared);

    public void PlayIdleHandOnAnim() => Play(_idleHandOn);

    public void PlayFrownAnim() => Play(_frown);

    public void PlayColdDefaultAnim() => Play(_coldDefault);

    public void PlayColdAnim() => Play(_coldHand);

    public void PlayHotAnim() => Play(_hotHand);

    public void PlayChosenAnim() => Play(_chosen);

    protected override void Awake() => _animationManager = GetComponent<SpineUIAnimationController>();

    /// <summary>
    /// The true argument asks for a loop, so a pose goes on until the next request replaces it.
    /// </summary>
    private void Play(string animation) => _animationManager?.SetAnimation(animation, true);
}

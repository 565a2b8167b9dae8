using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level098;

/// <summary>The killer guarding the girl: he walks off to shut the door or put the light back on, and runs from the police.</summary>
[ComponentId("level098-killer")]
public sealed class Level098Killer : SpineAnimator
{
    [SerializeField] private string _walkAnim = "";
    [SerializeField] private string _detectAnim = "";
    [SerializeField] private string _runAnim = "";

    public RectTransform? KillerRect { get; private set; }

    public void PlayWalkAnim() => PlayExtraAnim(_walkAnim, true);

    public void PlayDetectAnim() => PlayExtraAnim(_detectAnim, false);

    public void PlayRunAnim() => PlayExtraAnim(_runAnim, false);

    /// <summary>Turns him round.</summary>
    public void FlipCharacter()
    {
        if (KillerRect is not null)
        {
            var scale = KillerRect.LocalScale;
            KillerRect.LocalScale = new Vector3(-scale.X, scale.Y, scale.Z);
        }
    }

    protected override void Awake() => KillerRect = Transform as RectTransform;
}

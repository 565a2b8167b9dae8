using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level103;

/// <summary>Tung, who opens the doors; he can wear the Ballerina's face cut from the photo.</summary>
[ComponentId("level103-tung")]
public sealed class TungAnimator : SpineAnimator
{
    [SerializeField] private string _catAnimation = "";
    [SerializeField] private string _dizzyAnimation = "";
    [SerializeField] private string _dumbbellAnimation = "";
    [SerializeField] private string _keyAnimation = "";
    [SerializeField] private GameObject? _ballerinaFace;

    /// <summary>Back to idle, and the borrowed face comes off.</summary>
    public override void PlayIdleAnim(bool loop)
    {
        base.PlayIdleAnim(loop);
        if (_ballerinaFace is { ActiveSelf: true })
        {
            _ballerinaFace.SetActive(false);
        }
    }

    public void PlayCatAnimation() => PlayExtraAnim(_catAnimation, true);

    public void PlayDizzyAnimation() => PlayExtraAnim(_dizzyAnimation, true);

    public void PlayKeyAnimation() => PlayExtraAnim(_keyAnimation, true);

    /// <summary>Once; <paramref name="onFinish"/> runs when it completes.</summary>
    public void PlayDumbbellAnimation(Action onFinish) => PlayExtraAnim(_dumbbellAnimation, false, onFinish);

    public void ToggleBallerinaFace(bool isActive) => _ballerinaFace?.SetActive(isActive);
}

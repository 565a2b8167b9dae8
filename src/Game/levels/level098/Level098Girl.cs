using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level098;

/// <summary>The freezing girl on her chair: one pose for each thing that warms her, and a rise while the killer is away.</summary>
[ComponentId("level098-girl")]
public sealed class Level098Girl : SpineAnimator
{
    [SerializeField] private GameObject? _jacket;
    [SerializeField] private RectTransform? _initPos;
    [SerializeField] private RectTransform? _risePos;
    [SerializeField] private string _phoneAnim = "";
    [SerializeField] private string _freezeAnim = "";
    [SerializeField] private string _freezeCoatAnim = "";
    [SerializeField] private string _jacketAnim = "";
    [SerializeField] private string _matchAnim = "";
    [SerializeField] private string _dumbbellAnim = "";
    [SerializeField] private string _chilliAnim = "";
    [SerializeField] private string _mouseHugAnim = "";

    private RectTransform? _girlRect;

    /// <summary>Back to idle, with her own jacket on again if the hot water took it off.</summary>
    public override void PlayIdleAnim(bool loop)
    {
        base.PlayIdleAnim(loop);
        if (_jacket is { ActiveSelf: false })
        {
            _jacket.SetActive(true);
        }
    }

    /// <summary>She stands up; unless the level is won she sits down again two seconds later.</summary>
    public void PlayRiseAnim(bool isWin)
    {
        if (_girlRect is null || _risePos is null)
        {
            return;
        }
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.AppendCallback(() => PlayActionAnim(true));
        sequence.Append(_girlRect.DOAnchorPos(_risePos.AnchoredPosition, 0.2f));
        if (isWin || _initPos is null)
        {
            return;
        }
        sequence.AppendInterval(2f);
        sequence.Append(_girlRect.DOAnchorPos(_initPos.AnchoredPosition, 0.2f));
        sequence.AppendCallback(() => PlayIdleAnim(true));
    }

    public void PlayPhoneAnim() => PlayExtraAnim(_phoneAnim, true);

    public void PlayFreezeAnim() => PlayExtraAnim(_freezeAnim, false);

    public void PlayFreezeCoatAnim() => PlayExtraAnim(_freezeCoatAnim, false);

    public void PlayJacketAnim() => PlayExtraAnim(_jacketAnim, true);

    public void PlayMatchAnim() => PlayExtraAnim(_matchAnim, true);

    public void PlayDumbbellAnim() => PlayExtraAnim(_dumbbellAnim, true);

    public void PlayChilliAnim() => PlayExtraAnim(_chilliAnim, true);

    public void PlayMouseHugAnim() => PlayExtraAnim(_mouseHugAnim, true);

    /// <summary>The hot water has no pose of its own: she hugs the cup as she would the jacket, her own one off.</summary>
    public void PlayWaterAnim()
    {
        PlayExtraAnim(_jacketAnim, true);
        _jacket?.SetActive(false);
    }

    protected override void Awake() => _girlRect = Transform as RectTransform;
}

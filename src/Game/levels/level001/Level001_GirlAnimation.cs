using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Game.Framework.Presentation;

namespace Game.Levels.Level001;

/// <summary>The girl's skeletal figure: her outfits and the three animations the level plays.</summary>
[ComponentId("level001-girl-animation")]
public sealed class Level001_GirlAnimation : Behaviour
{
    [SerializeField] private SpineUIAnimationController? _animationController;
    [SerializeField] private MixAndMatchGraphic? _mixAndMatch;
    [SerializeField] private List<string> _normalSkinNames = [];
    [SerializeField] private List<string> _withOutSocksSkinNames = [];
    [SerializeField] private List<string> _redDressSkinNames = [];
    [SerializeField] private List<string> _redDressWithoutSocksSkinNames = [];
    [SerializeField] private List<string> _happySkinNames = [];
    [SerializeField] private string _idleAnimation = "idle";
    [SerializeField] private string _walkAnimation = "walk";
    [SerializeField] private string _happyAnimation = "happy";

    public void SetNormalSkin() => _mixAndMatch?.ApplySkin(_normalSkinNames, true);

    public void SetWithoutSockSkin() => _mixAndMatch?.ApplySkin(_withOutSocksSkinNames, true);

    public void SetRedDressSkin() => _mixAndMatch?.ApplySkin(_redDressSkinNames, true);

    public void SetRedDressWithoutSockSkin() => _mixAndMatch?.ApplySkin(_redDressWithoutSocksSkinNames, true);

    public void SetIdleAnimation() => _animationController?.SetAnimation(_idleAnimation, true);

    /// <summary>Loops the walk; <paramref name="onStep"/> hears every event of the animation.</summary>
    public void SetWalkAnimation(Action<TrackEntry, SkeletonEventData> onStep) =>
        _animationController?.SetAnimation(_walkAnimation, true, trackEntryEvent: onStep);

    public void SetHappyAnimation()
    {
        _mixAndMatch?.ApplySkin(_happySkinNames, true);
        _animationController?.SetAnimation(_happyAnimation, true);
    }

    /// <summary>The figure's skeleton is built only once the level object is live, after the level's own set-up asked for her outfit.</summary>
    protected override void Start()
    {
        SetNormalSkin();
        SetIdleAnimation();
    }
}

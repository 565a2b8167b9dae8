/*
 * Gives the level simple calls for dressing and animating the girl. Each skin method passes its
 * body list to Dress, which rebuilds the shared skin list, adds the chosen head and applies the
 * result. The animation methods go straight to the Spine controller and don't touch the skins, so
 * look and movement can be changed independently.
 */
using Engine.Core;
using Engine.Templates;
using Game.Framework.Presentation;

namespace Game.Levels.Level016;

/// <summary>The girl in front: dressed from a body skin list and one head skin, animated on track 0.</summary>
[ComponentId("level016-girl-animator")]
public sealed class GirlAnimator : Behaviour
{
    [SerializeField] private SpineUIAnimationController? _controller;
    [SerializeField] private MixAndMatchGraphic? _mixAndMatch;
    [SerializeField] private List<string> _normalSkins = [];
    [SerializeField] private List<string> _machoSkins = [];
    [SerializeField] private List<string> _spiderSkin = [];
    [SerializeField] private List<string> _waterPipeSkin = [];
    [SerializeField] private List<string> _headSkins = [];
    [SerializeField] private string _nothing = "";
    [SerializeField] private string _electrocute = "";
    [SerializeField] private string _idle = "";
    [SerializeField] private string _fastClimb = "";
    [SerializeField] private string _spider = "";
    [SerializeField] private string _standClimb = "";
    [SerializeField] private string _throwUp = "";

    /// <summary>
    /// Cleared and refilled on each call, so the serialized body lists are never changed by adding
    /// a head.
    /// </summary>
    private readonly List<string> _skinList = [];

    public void SetNormalSkin(int headId) => Dress(_normalSkins, headId);

    public void SetMachoSkin(int headId) => Dress(_machoSkins, headId);

    public void SetSpiderSkin(int headId) => Dress(_spiderSkin, headId);

    public void SetWaterPipeSkin(int headId) => Dress(_waterPipeSkin, headId);

    /// <summary>
    /// Played once, unlike the other animations, which go through Loop.
    /// </summary>
    public void SetNothingAnimation() => _controller?.SetAnimation(_nothing, false);

    public void SetElectrocuteAnimation() => Loop(_electrocute);

    public void SetIdleAnimation() => Loop(_idle);

    public void SetFastClimbAnimation() => Loop(_fastClimb);

    public void SetSpiderAnimation() => Loop(_spider);

    public void SetStandClimbAnimation() => Loop(_standClimb);

    public void SetThrowUpAnimation() => Loop(_throwUp);

    private void Loop(string animation) => _controller?.SetAnimation(animation, true);

    /// <summary>A head past the end of the list leaves the girl without one rather than failing.</summary>
    private void Dress(List<string> body, int headId)
    {
        _skinList.Clear();
        _skinList.AddRange(body);
        // With three heads, ids 0 to 2 add one; -1 or 3 applies the body skins alone.
        if (headId >= 0 && headId < _headSkins.Count)
        {
            _skinList.Add(_headSkins[headId]);
        }
        // The list replaces the earlier outfit as a whole, so callers must pass the head id again
        // with each change of body.
        _mixAndMatch?.ApplySkin(_skinList, true);
    }
}

using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Areas;

namespace Game.Levels.Level073;

/// <summary>A hiding place: where she is dropped, where she is held, whether it covers her and which poses fit.</summary>
[ComponentId("level073-target")]
public sealed class Level073_Target : Behaviour
{
    public Area? Area;
    public Transform? TargetTransform;
    public bool CoverGirl;
    public List<Level073_GirlPose> acceptablePoses = [];

    public bool IsAcceptPose(Level073_GirlPose pose) => Level073_HidingRules.IsAcceptPose(acceptablePoses, pose);
}

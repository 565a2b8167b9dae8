using Engine.Core;

namespace Game.Levels.Level073;

/// <summary>One pose of the girl and the object that draws her in it.</summary>
public sealed class Level073_GirlPoseData
{
    public Level073_GirlPose PoseType;
    public GameObject? PoseRender;
}

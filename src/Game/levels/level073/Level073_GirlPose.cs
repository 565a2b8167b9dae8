namespace Game.Levels.Level073;

/// <summary>The girl's poses, in the order her taps go through them on the template.</summary>
public enum Level073_GirlPose
{
    Stand = 0,
    Lay = 1,
    Bend = 2,
    Sit = 3,
}

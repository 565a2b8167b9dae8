namespace Game.Levels.Level073;

/// <summary>
/// Where the girl may be and what the zombie makes of it, apart from the scene so the rules can be
/// checked on their own: which poses a place takes, where a drop sends her, the next pose of a tap,
/// and the step each room's done button reports.
/// </summary>
public static class Level073_HidingRules
{
    /// <summary>A place with no list of poses takes none.</summary>
    public static bool IsAcceptPose(IReadOnlyList<Level073_GirlPose>? acceptablePoses, Level073_GirlPose pose) =>
        acceptablePoses is { Count: > 0 } && acceptablePoses.Contains(pose);

    /// <summary>The pose after <paramref name="poseIndex"/>, round again after the last; 0 when there are none.</summary>
    public static int NextPoseIndex(int poseIndex, int poseCount) => poseCount > 0 ? (poseIndex + 1) % poseCount : 0;

    /// <summary>
    /// The first place, in list order, that holds the drop point and takes the pose; none sends her
    /// to her fallback place.
    /// </summary>
    public static T? PlaceForDrop<T>(IEnumerable<T> places, Func<T, bool> holdsDrop, Func<T, bool> takesPose) where T : class =>
        places.FirstOrDefault(place => holdsDrop(place) && takesPose(place));

    /// <summary>The judgement of room <paramref name="room"/>'s done button: whether she is hidden right, and the step to report.</summary>
    public static (bool Hidden, string Step) Judge(int room, bool inRightPlace, bool prepared) => room switch
    {
        1 when inRightPlace && prepared => (true, "win_1"),
        1 when inRightPlace => (false, "lose_1_shoe"),
        1 when prepared => (false, "lose_1_position"),
        1 => (false, "lose_1_position_shoe"),
        _ when inRightPlace && prepared => (true, $"win_{room}"),
        _ => (false, $"lose_{room}"),
    };
}

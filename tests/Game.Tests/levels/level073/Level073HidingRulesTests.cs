/*
 * Checks the hiding rules of level 73 as plain functions, with no scene. They cover which poses a
 * place accepts, how a tap steps through the poses, which place receives a drop, and how each room
 * is judged. Places are stood in for by short strings, which works because the drop rule asks its
 * questions through two callbacks.
 */
using Game.Levels.Level073;

namespace Game.Tests.Levels.Level073;

public sealed class Level073HidingRulesTests
{
    private const Level073_GirlPose Stand = Level073_GirlPose.Stand;
    private const Level073_GirlPose Lay = Level073_GirlPose.Lay;
    private const Level073_GirlPose Sit = Level073_GirlPose.Sit;

    /// <summary>
    /// An empty list and a null list both accept no pose.
    /// </summary>
    public static TheoryData<Level073_GirlPose[]?, Level073_GirlPose, bool> Poses => new()
    {
        { [Lay], Lay, true },
        { [Lay], Stand, false },
        { [Stand, Sit], Sit, true },
        { [], Stand, false },
        { null, Stand, false },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void APlaceTakesOnlyThePosesItLists(Level073_GirlPose[]? accepted, Level073_GirlPose pose, bool takes) =>
        Assert.Equal(takes, Level073_HidingRules.IsAcceptPose(accepted, pose));

    /// <summary>
    /// The index wraps at the end, so 3 of 4 goes to 0. A count of 0 also gives 0, where a bare
    /// remainder would throw.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1)]
    [InlineData(3, 4, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, 0)]
    public void ATapGoesToTheNextPoseAndRoundAgain(int index, int count, int next) =>
        Assert.Equal(next, Level073_HidingRules.NextPoseIndex(index, count));

    /// <summary>Places as "name:holds drop:takes pose"; the first that does both receives her, else none (her fallback).</summary>
    [Theory]
    [InlineData("wardrobe:yes:no bed:yes:yes curtain:yes:yes", "bed")]
    [InlineData("wardrobe:no:yes bed:yes:no", "")]
    [InlineData("", "")]
    public void ADropGoesToTheFirstPlaceThatHoldsItAndTakesHerPose(string places, string receiving)
    {
        // Dropping empty entries turns "" into a list without places; otherwise a single blank
        // entry would have no second field to read.
        var list = places.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(place => place.Split(':')).ToList();

        // Both answers must be yes for the same place: the wardrobe holds the drop but refuses the
        // pose, so the bed wins, and the curtain after it is not chosen.
        var chosen = Level073_HidingRules.PlaceForDrop(list, place => place[1] == "yes", place => place[2] == "yes");

        Assert.Equal(receiving, chosen?[0] ?? "");
    }

    /// <summary>
    /// She is hidden only when place and preparation are both right. Room 1 names what went wrong
    /// in its step, while rooms 2 and 3 use one losing step each.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, true, "win_1")]
    [InlineData(1, true, false, false, "lose_1_shoe")]
    [InlineData(1, false, true, false, "lose_1_position")]
    [InlineData(1, false, false, false, "lose_1_position_shoe")]
    [InlineData(2, true, true, true, "win_2")]
    [InlineData(2, true, false, false, "lose_2")]
    [InlineData(3, false, true, false, "lose_3")]
    [InlineData(3, true, true, true, "win_3")]
    public void EachRoomIsJudgedByPlaceAndPreparation(int room, bool inRightPlace, bool prepared, bool hidden, string step) =>
        Assert.Equal((hidden, step), Level073_HidingRules.Judge(room, inRightPlace, prepared));
}

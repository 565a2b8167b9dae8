/*
 * Plays the nuts and bolts board inside its tool level and checks planks, screws, the locked hole,
 * the hint and the knock sound. The nested Board class runs a whole script in its constructor and
 * keeps the runner open, so tests examine the result or run the host further. A move takes two
 * taps: the first lifts the screw from a hole, the second puts it into another. In the names used
 * here a Nut is the hole, a Bolt the screw and a Wood the plank.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Game.Framework.Localization;
using Game.Framework.Minigames.NutsAndBolts;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Framework.Minigames.NutsAndBolts;

/// <summary>The board's own template, played through the level runner as the tool level that hosts it.</summary>
public sealed class NutsAndBoltsBoardTests
{
    private const int BoardLevel = 900;

    // Each plank hangs from its top bolt once the bottom one is out, then falls when the top one goes.
    private const string DropPlankA = """{"tap":"Board/Nuts/NutA2"},{"tap":"Board/Nuts/NutC1"},{"wait":0.5},{"tap":"Board/Nuts/NutA1"},{"tap":"Board/Nuts/NutC2"}""";
    /// <summary>
    /// Works only after DropPlankA, which moved its screws to C1 and C2 and so left A2 and A1 empty
    /// to take the two from PlankB.
    /// </summary>
    private const string DropPlankB = """{"tap":"Board/Nuts/NutB2"},{"tap":"Board/Nuts/NutA2"},{"wait":0.5},{"tap":"Board/Nuts/NutB1"},{"tap":"Board/Nuts/NutA1"}""";

    // The ad network finishes starting a few seconds into the run, so each ad is asked for after that.
    private const string WaitForAds = """{"wait":8}""";

    private sealed class Board : IDisposable
    {
        /// <summary>
        /// The script has been played by the time the constructor returns; the controller is looked
        /// up afterwards, once the level exists.
        /// </summary>
        public Board(string actions, float maxSeconds = 0.1f)
        {
            Runner = new LevelRunner(ContentRoot.Locate(), new LevelRunOptions(BoardLevel, MaxSeconds: maxSeconds));
            Report = Runner.Run(LevelScript.Parse($$"""{"actions":[{{actions}}]}"""));
            Controller = World.FindObjectOfType<WNBController>()!;
        }

        public LevelRunner Runner { get; }

        public RunReport Report { get; }

        public WNBController Controller { get; }

        public GameWorld World => Runner.Host.World;

        /// <summary>
        /// Searches both lists, because a locked hole is in AdsNuts until it is opened and in Nuts
        /// from then on.
        /// </summary>
        public WNBNut Nut(string name) => Controller.Nuts.Concat(Controller.AdsNuts).Single(nut => nut.Name == name);

        public WNBWood Plank(string name) => Controller.Woods.Single(wood => wood.Name == name);

        public void Dispose() => Runner.Dispose();
    }

    [Fact]
    public void MovingEveryScrewOutOfThePlanksDropsThemPastTheFinishLineAndWins()
    {
        // The script ends on the last tap with PlankB still to fall, so this run gets 5 s in place
        // of the default 0.1.
        using var board = new Board($$"""{{DropPlankA}},{"wait":2},{{DropPlankB}}""", maxSeconds: 5f);

        Assert.Null(board.Report.Error);
        Assert.Equal("win", board.Report.Result);
        Assert.Equal([new RunStep("all_woods_down", "key_step")], board.Report.Steps);
        // Listed in the order in which the planks came down.
        Assert.Equal(["PlankA", "PlankB"], board.Controller.FinishWoods.Select(wood => wood.Name));
    }

    [Fact]
    public void APlankHeldByOneScrewHangsAndOneWithNoneFallsUnderGravity()
    {
        using var board = new Board("""{"tap":"Board/Nuts/NutA2"},{"tap":"Board/Nuts/NutC1"},{"wait":1}""");
        var plank = board.Plank("PlankA");
        var hungAt = plank.Transform.Position.Y;
        var otherAt = board.Plank("PlankB").Transform.Position;

        Assert.Empty(board.Controller.FreeWoods);
        // A hanging plank may still swing a little, so a small speed is allowed instead of zero.
        Assert.InRange(plank.Body!.Velocity.Length(), 0f, 30f);
        // The screw lifted from NutA2 is now held by NutC1.
        Assert.Same(board.Nut("NutC1"), board.Controller.Bolts[1].Nut);

        board.Runner.Host.RunFor(0.2f);
        Assert.Equal(hungAt, plank.Transform.Position.Y, 1f);
        // Tapped directly on the nuts, since the script is over; the host then runs on for the
        // fall.
        board.Nut("NutA1").OnTapNut();
        board.Nut("NutC2").OnTapNut();
        board.Runner.Host.RunFor(0.5f);

        // Free fall: ½·g·t² is about 123 scene pixels in half a second, whatever the screen's scale.
        var scale = plank.Transform.LossyScale.Y;
        // Dividing by the plank's scale turns world distance into scene pixels.
        var drop = (hungAt - plank.Transform.Position.Y) / scale;
        Assert.InRange(drop, 100f, 140f);
        Assert.True(plank.Body.Velocity.Y < 0f);
        Assert.Equal(["PlankA"], board.Controller.FreeWoods.Select(wood => wood.Name));
        // PlankB must not have moved, so the fall of one plank does not disturb the other.
        Assert.InRange(Vector3.Distance(otherAt, board.Plank("PlankB").Transform.Position), 0f, 1f);
    }

    [Fact]
    public void OnePlankDownIsNotAWinWhileTheOtherStillHangs()
    {
        using var board = new Board($$"""{{DropPlankA}},{"wait":6}""");

        Assert.Equal("none", board.Report.Result);
        Assert.Equal(["PlankA"], board.Controller.FinishWoods.Select(wood => wood.Name));
        Assert.Empty(board.Report.Steps);
    }

    [Fact]
    public void AHoleUnderAPlankWithoutAHoleOfItsOwnThereTakesNoScrewUntilThePlankHasGone()
    {
        using var blocked = new Board("""{"tap":"Board/Nuts/NutA2"},{"tap":"Board/Nuts/NutUnderPlank"},{"wait":0.2}""");

        Assert.Null(blocked.Nut("NutUnderPlank").Bolt);
        // The refused screw stays lifted instead of going back to NutA2.
        Assert.True(blocked.Controller.HasPulledBolt());
        Assert.Contains(blocked.Plank("PlankB"), blocked.Nut("NutUnderPlank").CoveredWoods);

        // Both of PlankB's screws are moved to C1 and C2 first, and the 2 s wait lets the plank
        // fall clear before the hole is tried again.
        using var cleared = new Board("""{"tap":"Board/Nuts/NutB2"},{"tap":"Board/Nuts/NutC1"},{"tap":"Board/Nuts/NutB1"},{"tap":"Board/Nuts/NutC2"},{"wait":2},{"tap":"Board/Nuts/NutA2"},{"tap":"Board/Nuts/NutUnderPlank"},{"wait":0.2}""");

        Assert.Empty(cleared.Nut("NutUnderPlank").CoveredWoods);
        Assert.NotNull(cleared.Nut("NutUnderPlank").Bolt);
        Assert.False(cleared.Controller.HasPulledBolt());
    }

    /// <summary>
    /// The second tap falls on another full hole, on the screw's own hole, and on the empty board;
    /// all three put the screw back.
    /// </summary>
    [Theory]
    [InlineData("""{"tap":"Board/Nuts/NutA1"},{"tap":"Board/Nuts/NutB1"}""")]
    [InlineData("""{"tap":"Board/Nuts/NutA1"},{"tap":"Board/Nuts/NutA1"}""")]
    [InlineData("""{"tap":"Board/Nuts/NutA1"},{"tap":"Board/ClearSelect"}""")]
    public void ATapOnAFullHoleOrOnTheBoardPutsTheLiftedScrewBackInItsOwnHole(string actions)
    {
        using var board = new Board(actions + """,{"wait":0.5}""");

        Assert.Null(board.Controller.CurrentPulledBolt);
        Assert.All(board.Controller.Bolts, bolt => Assert.False(bolt.isPulled));
        Assert.NotNull(board.Nut("NutA1").Bolt);
        Assert.Empty(board.Controller.FreeWoods);
    }

    [Fact]
    public void AnEmptyHoleTappedWithNothingLiftedDoesNothing()
    {
        using var board = new Board("""{"tap":"Board/Nuts/NutC1"},{"wait":0.2}""");

        Assert.Null(board.Nut("NutC1").Bolt);
        Assert.Null(board.Controller.CurrentPulledBolt);
    }

    /// <summary>
    /// Both cases close the ad, 16 s in or only 3 s in, so the outcome rests on how long it was
    /// watched.
    /// </summary>
    [Theory]
    [InlineData(16f, true)]
    [InlineData(3f, false)]
    public void ALockedHoleOpensOnlyForAVideoWatchedToTheEndAndThenTakesTheLiftedScrew(float watched, bool opened)
    {
        using var board = new Board($$"""{{WaitForAds}},{"tap":"Board/Nuts/NutA2"},{"tap":"Board/Nuts/NutLocked"},{"wait":{{watched}}},{"tap":"#ad/close"},{"wait":1}""");
        var locked = board.Nut("NutLocked");

        Assert.Equal(!opened, locked.needAds);
        // Opening moves the hole from AdsNuts to Nuts, and the screw lifted before the ad goes
        // straight into it. If it stays locked, the screw stays lifted.
        Assert.Equal(opened, board.Controller.Nuts.Contains(locked));
        Assert.Equal(opened, locked.Bolt is not null);
        Assert.Equal(!opened, board.Controller.HasPulledBolt());
    }

    [Fact]
    public void TheHintOpensTheLockedHoleForFreeThenShowsTheDefaultHint()
    {
        // Tapped after 2 s, earlier than the ads are ready, so the hole opens without one.
        using var board = new Board("""{"wait":2},{"tap":"#hint"},{"wait":1}""");

        Assert.Empty(board.Controller.AdsNuts);
        Assert.False(board.Nut("NutLocked").needAds);
        Assert.Contains(board.Report.Events, e => e.Name == "use_hint");
        // The first hint is spent on the locked hole, so the popup exists but is hidden; the
        // lookup has to include inactive objects to find it.
        Assert.False(board.World.FindObjectOfType<PopupHint>(includeInactive: true)!.GameObject.ActiveInHierarchy);

        // Asks the level directly for a second hint, without the button. With no locked hole left,
        // this one brings up the popup.
        board.World.FindObjectOfType<NutsAndBoltsLevel>()!.ShowHint();
        board.Runner.Host.RunFor(1f);

        var popup = board.World.FindObjectOfType<PopupHint>(includeInactive: true)!;
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Contains(popup.GameObject.GetComponentsInChildren<LocalizeText>(includeInactive: true), text => text.key == NutsAndBoltsLevel.DefaultHintKey);
    }

    /// <summary>
    /// The volume rises in a straight line from 0 at an impulse of 0.25 to 1 at 1.5 and is held at
    /// those limits outside: 0.875 gives (0.875 - 0.25) / 1.25 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.875f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(4f, 1f)]
    public void APlankKnocksOnAScrewAsLoudlyAsItHitsIt(float impulse, float volume)
    {
        using var board = new Board("");

        Assert.Equal(volume, board.Controller.Bolts[0].KnockVolume(impulse), 3);
    }
}

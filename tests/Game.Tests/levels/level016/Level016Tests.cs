/*
 * Plays level 16, where items are dragged to the pipe one after another, and checks the result,
 * the steps and the hint. Send builds the drags with a pause long enough for a girl to climb, and
 * the tests join its text with the taps that open the locker and the tape. LevelPlay.Run plays the
 * joined script in one go; a callback or an out parameter brings back what must be read from the
 * running level, such as the time left or the hint.
 */
using Game.Framework.Level;

namespace Game.Tests.Levels.Level016;

public sealed class Level016Tests
{
    private const int Level = 16;
    private const string Pipe = "Pipe/PipeArea";
    private const string Start = """{"wait":0.5}""";
    /// <summary>
    /// Has to come before the hamburger is sent; the tap is reported as a step of its own,
    /// open_locker_hamburger.
    /// </summary>
    private const string OpenLocker = """{"tap":"Room/CabinetClosed"},{"wait":0.3}""";
    /// <summary>
    /// Does for the tornado what OpenLocker does for the hamburger, and is reported as
    /// open_pipe_tornado.
    /// </summary>
    private const string OpenTape = """{"tap":"Room/PipeTape"},{"wait":0.3}""";

    // Each girl climbs for 2 s (0.5 s effect, 1.5 s climb) and the next one stands ready 0.1 s later.
    private static string Send(params string[] items) => LevelPlay.DragEach(items.Select(item => $"Items/{item}"), Pipe, pause: 2.3f);

    [Fact]
    public void OneRightItemMoreThanTheWaitingGirlsEmptiesTheRoomAndWins()
    {
        // Eight right items: six can be dragged at once, and the last two each need their cover
        // opened first.
        var report = LevelPlay.Run(Level, $"{Start},{Send("Rocket", "Fan", "Web", "Whey", "WaterPipe", "Socks")},{OpenLocker},{Send("Hamburger")},{OpenTape},{Send("Tornado")}");

        Assert.Equal("win", report.Result);
        Assert.Equal(
            ["rocket:key_step", "fan:key_step", "spider_web:key_step", "whey:key_step", "water_pipe:key_step", "socks:key_step",
             "open_locker_hamburger:normal_step", "hamburger:key_step", "open_pipe_tornado:normal_step", "tornado:key_step"],
            LevelPlay.Steps(report));
    }

    [Fact]
    public void TheLastRightItemHoldsTheCountdownSoTheBreakInIsNotLostByTimeOut()
    {
        // The last item lands about 1.5 s before the clock would run out; the break-in takes 3 s.
        var left = TimeSpan.Zero;
        // The 69 s wait uses up most of the clock before the tornado is sent. The callback copies
        // the remaining time out of the running level into a local for the check below.
        var report = LevelPlay.Run(
            Level,
            $$"""{{Start}},{{Send("Rocket", "Fan", "Web", "Whey", "WaterPipe", "Socks")}},{{OpenLocker}},{{Send("Hamburger")}},{{OpenTape}},{"wait":69},{{Send("Tornado")}}""",
            10f,
            _ => left = GameplayManager.Instance!.RemainDuration);

        Assert.Equal("win", report.Result);
        // Both ends matter. Above 0.5 s the clock had not run out, and below 2.5 s there was less
        // left than the 3 s break-in, so a clock that kept running would have lost the level.
        Assert.InRange(left.TotalSeconds, 0.5, 2.5);
    }

    [Fact]
    public void SevenRightItemsLeaveTheLastGirlInTheRoom()
    {
        var report = LevelPlay.Run(Level, $"{Start},{Send("Rocket", "Fan", "Web", "Whey", "WaterPipe", "Socks")},{OpenLocker},{Send("Hamburger")}", maxSeconds: 5f);

        // Seven items are one short of the winning eight, so 5 s later the level is still open,
        // neither won nor lost.
        Assert.Equal("none", report.Result);
    }

    [Theory]
    [InlineData("ElectricWire", "electric_wire")]
    [InlineData("Lubricant", "lubricant")]
    public void AWrongItemLetsTheJokerInAndLoses(string item, string step)
    {
        // A right item goes first, so the loss is shown to come from the wrong one and the earlier
        // key step stays in the report.
        var report = LevelPlay.Run(Level, $"{Start},{Send("Rocket")},{Send(item)}");

        Assert.Equal("lose", report.Result);
        Assert.Equal(["rocket:key_step", $"{step}:wrong_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void AnItemDroppedWhileAGirlClimbsIsNotTaken()
    {
        // The wire arrives 0.3 s after the rocket, well within the 2 s climb. It would lose the
        // level if taken, so "none" and a single step show that it was refused.
        var report = LevelPlay.Run(Level, $$"""{{Start}},{"drag":"Items/Rocket","to":"{{Pipe}}"},{"wait":0.3},{{Send("ElectricWire")}}""", maxSeconds: 3f);

        Assert.Equal("none", report.Result);
        Assert.Equal(["rocket:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void RunningOutOfTimeLosesTheLevel()
    {
        var report = LevelPlay.Run(Level, $$"""{{Start}},{{Send("Fan")}},{"wait":92},{"tap":"#popup/close"},{"wait":3}""");

        Assert.Equal("timeout", report.Result);
        Assert.Equal(["fan:key_step"], LevelPlay.Steps(report));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("Rocket", "lv16_hint_rocket")]
    public void TheHintNamesOneOfTheRightItemsNotUsedYet(string used, string usedHint)
    {
        // The comma is added only when something was sent; with nothing used the script goes
        // straight from the start wait to the hint tap.
        var before = used.Length == 0 ? "" : Send(used) + ",";
        LevelPlay.Run(Level, $$"""{{Start}},{{before}}{"tap":"#hint"},{"wait":0.5}""", 10f, out var hint);

        Assert.Matches("^lv16_hint_(rocket|fan|spider|hamburger|tornado|pipe|whey|socks)$", hint);
        // Has force in the rocket case only: with nothing used the compared key is empty, and the
        // pattern above already rules that out.
        Assert.NotEqual(usedHint, hint);
    }

    [Fact]
    public void AHintNeverNamesAnItemAlreadyUsed()
    {
        LevelPlay.Run(Level, $$"""{{Start}},{{Send("Rocket", "Fan", "Web", "Whey", "WaterPipe", "Socks")}},{{OpenLocker}},{{Send("Hamburger")}},{"tap":"#hint"},{"wait":0.5}""", 10f, out var hint);

        // Seven of the eight are used, so one key remains and can be checked exactly. The tape is
        // still closed here, so the hint may name an item that has yet to be uncovered.
        Assert.Equal("lv16_hint_tornado", hint);
    }
}

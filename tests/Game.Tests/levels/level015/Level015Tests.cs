using Game.Framework.Level;
using Game.Levels.Level015;
using Game.Screens.Popups;

namespace Game.Tests.Levels.Level015;

public sealed class Level015Tests
{
    private const int Level = 15;

    // The chat takes 4.5 s; each pair then comes down for 4 s and rests 0.5 s, so the pairs land at
    // 8.5, 13, 17.5, 22 and 26.5 s and the merge swipe opens at 22.5 s; the crash ends 3.25 s after the
    // last pair. The clock runs 35 s from the end of the chat.
    private const string Swipe = """{"dragBy":"Gameplay/LastSwipe/NormalSwipe","by":[300,0]}""";
    private const string DoubleTap = """{"doubleTap":"Gameplay/DoubleTapArea"}""";
    private const string Merge = """{"dragBy":"Gameplay/LastSwipe","by":[300,0]}""";

    private static string Wait(float seconds) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{"wait":{{seconds}}}""");

    /// <summary>Swapped for the second and third pairs, back for the suit, then the merge.</summary>
    private static readonly string Styled = $"{Wait(11)},{Swipe},{Wait(9)},{DoubleTap},{Wait(4)}";

    [Fact]
    public void TheClockWaitsWhileTheChatFillsTheScreen()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 0f);
        run.Play(Wait(4));
        Assert.Equal(35, GameplayManager.Instance!.RemainDuration.TotalSeconds, 0.05);

        run.Then(Wait(1));
        Assert.True(GameplayManager.Instance!.IsCountingDown);
        Assert.True(run.At("Gameplay").ActiveSelf);
    }

    [Fact]
    public void TheFourRightPairsAndTheMergedAccessoryRideAwayToWin()
    {
        var report = LevelPlay.Run(Level, $"{Styled},{Merge}", maxSeconds: 10f);

        Assert.Equal("win", report.Result);
        Assert.Equal(["set_head:key_step", "remove_hair:key_step", "set_fit:key_step", "set_suit:key_step", "set_accessory:key_step"], LevelPlay.Steps(report));
    }

    public static TheoryData<string, string[]> Losses => new()
    {
        // Never merged: the accessory is wrong and the couple crashes.
        { Styled, ["set_head:key_step", "remove_hair:key_step", "set_fit:key_step", "set_suit:key_step", "set_accessory:wrong_step"] },
        // Never swapped: hair and body land on the wrong one, and the couple vomits before the last pair.
        { Wait(25), ["set_head:key_step", "remove_hair:wrong_step", "set_fit:wrong_step", "set_suit:key_step"] },
        // Still swapped for the suit: both wear the other's suit.
        { $"{Wait(11)},{Swipe},{Wait(14)}", ["set_head:key_step", "remove_hair:key_step", "set_fit:key_step", "set_suit:wrong_step"] },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void EveryWayToGetTheCoupleWrongLoses(string actions, string[] steps)
    {
        var report = LevelPlay.Run(Level, actions, maxSeconds: 10f);

        Assert.Equal("lose", report.Result);
        Assert.Equal(steps, LevelPlay.Steps(report));
    }

    [Fact]
    public void ASwipeWhileTheSwapRunsIsIgnoredSoTheCoupleEndsOnEachOthersPlace()
    {
        var boyX = 0f;
        var girlX = 0f;
        var report = LevelPlay.Run(Level, $"{Wait(11)},{Swipe},{Swipe},{Wait(2.5f)}", 0f, runner =>
        {
            boyX = runner.Host.World.FindObjectsOfType<BoyAnimator>().Single().Rect.AnchoredPosition.X;
            girlX = runner.Host.World.FindObjectsOfType<GirlAnimator>().Single().Rect.AnchoredPosition.X;
        });

        Assert.Equal(["set_head:key_step", "remove_hair:key_step"], LevelPlay.Steps(report));
        Assert.Equal((220f, -220f), (boyX, girlX));
    }

    [Fact]
    public void TheMergeHoldsTheCountdownThroughTheRide()
    {
        // The clock would run out as the last pair lands; the ride ends about 30 s in.
        var left = TimeSpan.Zero;
        var report = LevelPlay.Run(Level, $"{Styled},{Merge}", 10f, _ => left = GameplayManager.Instance!.RemainDuration);

        Assert.Equal("win", report.Result);
        Assert.True(left > TimeSpan.Zero, $"{left} left");
    }

    [Fact]
    public void ACoupleWithoutTheAccessoryCrashesBeforeTheClockRunsOut()
    {
        var left = TimeSpan.Zero;
        var report = LevelPlay.Run(Level, $"{Styled},{Wait(7)}", 0f, _ => left = GameplayManager.Instance!.RemainDuration);

        Assert.Equal("lose", report.Result);
        Assert.Equal("set_accessory:wrong_step", LevelPlay.Steps(report)[^1]);
        Assert.True(left > TimeSpan.FromSeconds(3), $"{left} left");
    }

    [Fact]
    public void ASkipPaidWithAVideoWinsForThePairsHoldUnderTheAd()
    {
        var report = LevelPlay.Run(Level, $$"""{{Wait(10)}},{"tap":"#skip"},{{Wait(0.5f)}},{"tap":"#popup/ad"},{{Wait(16)}},{"tap":"#ad/close"}""", maxSeconds: 3f);

        Assert.Equal("win", report.Result);
        Assert.Equal(["set_head:key_step"], LevelPlay.Steps(report));
    }

    [Fact]
    public void ASkipEndsTheStylingSoNoPairLandsBehindTheWinPopup()
    {
        using var run = new ScriptedRun(Level, maxSeconds: 3f);
        run.Play(Wait(10), """{"tap":"#skip"}""", Wait(0.5f), """{"tap":"#popup/ad"}""", Wait(16), """{"tap":"#ad/close"}""");
        var pair = run.Host.World.FindObjectsOfType<ItemManager>().Single().Transform;
        var held = pair.Position;
        run.Continue(20f);
        var report = run.Then();

        Assert.Equal("win", report.Result);
        Assert.Equal(["set_head:key_step"], LevelPlay.Steps(report));
        Assert.Equal(held, pair.Position);
    }

    [Fact]
    public void NoMoreTimeIsOfferedForEveryPathEndsBeforeTheClockRunsOut()
    {
        using var run = new ScriptedRun(Level);
        run.Play(Wait(5), """{"tap":"#moreTime"}""", Wait(0.5f));

        Assert.False(run.IsShown<PopupMoreTime>());
        Assert.DoesNotContain(run.Host.World.FindObjectsOfType<Engine.UI.Widgets.Button>(), button => button.Name == "MoreTimeButton");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(14f)]
    public void TheHintIsTheLevelsOneHint(float after)
    {
        LevelPlay.Run(Level, $$"""{{Wait(after)}},{"tap":"#hint"},{{Wait(0.5f)}}""", 0f, out var hint);

        Assert.Equal("lv15_hint", hint);
    }
}

using Engine.Assets;
using Game.Framework.Data;
using Game.Runner;
using Game.Screens.Popups;

namespace Game.Tests.Levels;

/// <summary>
/// Every level of the catalogue, left alone, ends within its own duration: by its countdown, where the
/// offer of more time comes once and declining it loses by time-out, or earlier by a loss of its own
/// (a bar that fills, a clock of its own, which may report a time-out too).
/// </summary>
public sealed class CatalogueTimeOutTests
{
    // Intros that hold the countdown, and the warning popup, come on top of a level's duration.
    private const float Margin = 30f;

    // The offer shows its decline button a while after it has faded in.
    private const string Decline = """{"wait":3},{"tap":"#popup/close"}""";

    // Their countdown starts only once a first phase of their own is played (a ladder, a guide), so
    // their own tests time them out after it.
    private static readonly int[] ClockAfterAFirstPhase = [23, 91];

    public static TheoryData<int, long> Levels()
    {
        var catalogue = LevelCatalogue.Load(ContentRoot.Locate());
        var data = new TheoryData<int, long>();
        foreach (var level in catalogue.Main.Concat(catalogue.Special).Concat(catalogue.Tools).DistinctBy(level => level.ID).Where(level => !ClockAfterAFirstPhase.Contains(level.ID)))
        {
            data.Add(level.ID, level.Duration);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void LeftAloneTheLevelIsLostByItsCountdown(int level, long duration)
    {
        using var runner = LevelPlay.Open(level, maxSeconds: 3f);
        Assert.Null(runner.Open());

        Assert.True(
            runner.Host.RunUntil(() => IsShown<PopupTimeOut>(runner) || IsShown<PopupLose>(runner) || IsShown<PopupWin>(runner), duration + Margin),
            $"level {level}: no end within {duration} s and a margin");
        var offered = IsShown<PopupTimeOut>(runner);
        var report = runner.Continue(LevelPlay.Script(offered ? Decline : ""));

        Assert.Null(report.Error);
        Assert.Contains(report.Result, offered ? (string[])["timeout"] : ["lose", "timeout"]);
    }

    private static bool IsShown<T>(LevelRunner runner) where T : BasePopup =>
        runner.Host.World.FindObjectsOfType<T>().Any(popup => popup.IsActiveAndEnabled && !popup.IsClosing);
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Desktop.Rendering;
using Game.Screens.Layout;
using Game.Tests.Levels;
using StbImageSharp;

namespace Game.Tests.Screens.Window;

/// <summary>
/// The game's own executable shows level 1 in a window under the display, and xdotool plays it as a
/// player would, with real X events: Escape opens "Leave the level?" and closes it again, a click
/// whose press and release come together opens the cabinet, a drag hands the fruit to the ghosts,
/// and a last Escape leaves the question open for the picture the window takes before it closes.
/// </summary>
public sealed class XInputWindowTests
{
    private const int Level = 1;
    private const float PictureAtSeconds = 10f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private static readonly Vector2 Reference = new(1080, 1920);

    [XInputFact]
    public void EscapeAOneFrameClickAndADragPlayTheLevelInTheWindow()
    {
        var (fruit, ghosts, cabinet) = CanvasPoints();
        var folder = Directory.CreateTempSubdirectory("outwit-xinput-").FullName;
        try
        {
            var picture = Path.Combine(folder, "level.png");
            var (report, log) = Play(picture, window =>
            {
                // The first frames upload the level's art; input sent meanwhile would pile up behind them.
                Thread.Sleep(2000);
                window.Key("Escape");
                Thread.Sleep(800);
                window.Key("Escape");
                Thread.Sleep(800);
                window.Click(cabinet);
                Thread.Sleep(500);
                window.Drag(fruit, ghosts);
                Thread.Sleep(500);
                window.Key("Escape");
            });

            var steps = report.GetProperty("steps").EnumerateArray().Select(step => $"{step.GetProperty("step").GetString()}:{step.GetProperty("type").GetString()}").ToList();
            string[] expected = ["open_cabinet:normal_step", "offering_fruit:key_step"];
            Assert.True(steps.SequenceEqual(expected), $"steps [{string.Join(", ", steps)}]; the game wrote:\n{log}");
            AssertQuitQuestionShown(picture);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Where the cabinet, the fruit and the ghosts are, from the same template played headless.</summary>
    private static (Vector2 Fruit, Vector2 Ghosts, Vector2 Cabinet) CanvasPoints()
    {
        using var runner = LevelPlay.Open(Level);
        Assert.Null(runner.Open());
        Vector2 At(string path) => runner.ScreenPointOf(path) ?? throw new InvalidOperationException($"level {Level} has no {path}");
        return (At("Items/OfferingFruit"), At("Areas/Ghosts"), At("Wall/Cabinet"));
    }

    /// <summary>Runs the game with a picture due after the actions, plays them once its window shows, and reads its report line.</summary>
    private static (JsonElement Report, string Log) Play(string picture, Action<XWindow> actions)
    {
        var gameAssembly = typeof(XInputWindowTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameAssembly").Value!;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { gameAssembly, "play", "--level", $"{Level}", "--window", "--screenshot", picture, "--at", PictureAtSeconds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            actions(XWindow.Find($"Outwit level {Level}", Patience));
            Assert.True(game.WaitForExit(Patience), "the window did not close after its picture");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }
        var log = errors.Result;
        var line = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault(text => text.StartsWith('{'));
        Assert.True(line is not null, $"no report line; the game wrote:\n{log}");
        return (JsonDocument.Parse(line).RootElement.Clone(), log);
    }

    /// <summary>"Leave the level?" is on top: its green stay button over its red leave button.</summary>
    private static void AssertQuitQuestionShown(string picture)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlue);
        var letterbox = Letterbox.Fit(new Vector2(image.Width, image.Height), Reference);
        float Share(Vector2 centre, Engine.Rendering.Color colour)
        {
            var from = letterbox.ToWindow(centre - new Vector2(200, 40));
            var to = letterbox.ToWindow(centre + new Vector2(200, 40));
            var hits = 0;
            var all = 0;
            for (var y = (int)from.Y; y < (int)to.Y; y++)
            {
                for (var x = (int)from.X; x < (int)to.X; x++)
                {
                    var at = ((y * image.Width) + x) * 3;
                    all++;
                    hits += Math.Abs(image.Data[at] - (colour.R * 255)) < 20 && Math.Abs(image.Data[at + 1] - (colour.G * 255)) < 20 && Math.Abs(image.Data[at + 2] - (colour.B * 255)) < 20 ? 1 : 0;
                }
            }
            return hits / (float)Math.Max(1, all);
        }
        // The popup's buttons: stay 220 below the middle, leave 380 below it.
        Assert.True(Share(new Vector2(540, 960 + 220), PopupFrame.Confirm) > 0.5f, "no stay button where the question shows it");
        Assert.True(Share(new Vector2(540, 960 + 380), PopupFrame.Decline) > 0.5f, "no leave button where the question shows it");
    }
}

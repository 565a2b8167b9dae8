using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Game.Tests.Content;

namespace Game.Tests.Screens.Window;

/// <summary>
/// The game's own executable over a content folder whose level catalogue is broken: its window says
/// why it cannot start, and closing that message ends it with exit code 1 instead of a crash.
/// </summary>
public sealed class StartFailureWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [XInputFact]
    public void ABrokenCatalogueIsShownInTheWindowUntilItIsClosed()
    {
        using var content = new BrokenContent("levels/levels.json", """{"main":[{"ID":1,"LevelPref":"level001"},{"ID":1,"LevelPref":"level002"}],"special":[],"tools":[]}""");
        var folder = Path.GetDirectoryName(content.Root)!;
        var app = AppBeside(folder);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(app);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            var window = XWindow.Find("^Outwit$", Patience);
            // The art of the message's card uploads over the first frames.
            Thread.Sleep(2000);
            window.Click(new Vector2(540, 960 + 220));
            Assert.True(game.WaitForExit(Patience), "the window did not close with its message");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
            }
        }

        Assert.Equal(1, game.ExitCode);
        Assert.Contains("The game cannot start: levels/levels.json: level id 1 is given twice", output.Result + errors.Result, StringComparison.Ordinal);
    }

    /// <summary>
    /// The game's build beside the broken content: its own assembly copied (the content folder is found
    /// from where that file lies), everything else linked.
    /// </summary>
    private static string AppBeside(string folder)
    {
        var built = Path.GetDirectoryName(typeof(StartFailureWindowTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameAssembly").Value!)!;
        var app = Directory.CreateDirectory(Path.Combine(folder, "app")).FullName;
        foreach (var entry in Directory.EnumerateFileSystemEntries(built))
        {
            var name = Path.GetFileName(entry);
            if (name.StartsWith("Outwit.", StringComparison.Ordinal) && File.Exists(entry))
            {
                File.Copy(entry, Path.Combine(app, name));
            }
            else
            {
                File.CreateSymbolicLink(Path.Combine(app, name), entry);
            }
        }
        return Path.Combine(app, "Outwit.dll");
    }
}

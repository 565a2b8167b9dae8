using System.Globalization;
using Engine.Assets;
using Game.Runner;
using Sdk.Core.Store;

namespace Game.Desktop;

/// <summary>
/// <c>play --level ID (--script FILE | --list | --monkey S | --window) …</c>: plays one level headless and
/// prints one JSON line (exit code 0 for any result, 2 for an error), or shows it in a window, after
/// the script when one is given, to play on or to save as a picture; the line then comes when the
/// window closes and holds the play in the window too.
/// </summary>
public static class PlayCommand
{
    public const string Usage = "play --level ID (--script FILE | --list | --monkey SECONDS) [--window [--screenshot FILE.png [--at SECONDS]]] [--seed N] [--max-seconds S|Infinity] [--keep-warning]";

    public static int Run(IReadOnlyList<string> args)
    {
        var options = Parse(args, out var script, out var list, out var monkey, out var window, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"{error}. Usage: {Usage}");
            return 2;
        }
        if (window.Screenshot is { } picture && LevelWindow.Screenshot.Unwritable(picture.File) is { } unwritable)
        {
            Console.Error.WriteLine(unwritable);
            return 2;
        }
        // Only once the arguments are good, and kept only from a run that ends well: a command that ends
        // early would leave a near-empty one. The run's own user folder goes with it; the profile is kept
        // beside the runs' shared sprite cache. A window's start compiles much a headless one never does.
        var profile = StartupJitProfile.BeginOncePerBuild(Path.Combine(Path.GetTempPath(), "outwit-" + StartupJitProfile.FolderName), window.Open ? "play-window" : "play");
        var exit = Play(options, script, list, monkey, window);
        profile.End(good: exit == 0);
        return exit;
    }

    private static int Play(LevelRunOptions options, string? script, bool list, float? monkey, (bool Open, LevelWindow.Screenshot? Screenshot) window)
    {
        using var runner = new LevelRunner(ContentRoot.Locate(), options);
        // The SDK's store and unsent records belong to this run, not to the player's data.
        FFile.UsePersistentDataPath(runner.UserDataPath);
        using var levelWindow = window.Open ? new LevelWindow(runner.Host.World) : null;
        if (list)
        {
            var opened = runner.Open();
            if (opened is not null)
            {
                Console.Error.WriteLine(opened);
                return 2;
            }
            foreach (var line in runner.ListObjects())
            {
                Console.WriteLine(line);
            }
            return 0;
        }
        if (monkey is { } seconds)
        {
            var played = runner.Monkey(seconds);
            Console.WriteLine(played.ToJson());
            return played.Error is null ? 0 : 2;
        }
        if (window.Open && script is null)
        {
            var opened = runner.Open();
            if (opened is not null)
            {
                Console.Error.WriteLine(opened);
                return 2;
            }
            levelWindow!.Show(options.Level, window.Screenshot);
            Console.WriteLine(runner.Summary().ToJson());
            return Saved(levelWindow);
        }
        LevelScript parsed;
        try
        {
            parsed = LevelScript.Parse(File.ReadAllText(script!));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"Script '{script}' unreadable: {exception.Message}");
            return 2;
        }
        var report = runner.Run(parsed);
        if (report.Error is null && levelWindow is not null)
        {
            levelWindow.Show(options.Level, window.Screenshot);
            report = runner.Summary();
            Console.WriteLine(report.ToJson());
            return Saved(levelWindow);
        }
        Console.WriteLine(report.ToJson());
        return report.Error is null ? 0 : 2;
    }

    /// <summary>0, or 2 with the reason when the picture asked for could not be saved.</summary>
    private static int Saved(LevelWindow window)
    {
        if (window.Failure is null)
        {
            return 0;
        }
        Console.Error.WriteLine(window.Failure);
        return 2;
    }

    private static LevelRunOptions? Parse(IReadOnlyList<string> args, out string? script, out bool list, out float? monkey, out (bool Open, LevelWindow.Screenshot? Screenshot) window, out string? error)
    {
        script = null;
        window = (false, null);
        string? screenshot = null;
        float? at = null;
        list = false;
        monkey = null;
        error = null;
        int? level = null;
        var seed = 1;
        var maxSeconds = 30f;
        var keepWarning = false;
        for (var i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--level" when int.TryParse(Next(), CultureInfo.InvariantCulture, out var id):
                    level = id;
                    break;
                case "--script":
                    script = Next();
                    break;
                case "--list":
                    list = true;
                    break;
                case "--monkey" or "--max-seconds" or "--at":
                    var option = args[i];
                    var text = Next();
                    if (Seconds(text, endless: option == "--max-seconds") is not { } seconds)
                    {
                        error = $"{option} needs a number of seconds, 0 or more{(option == "--max-seconds" ? " or Infinity" : "")}, not '{text}'";
                        return null;
                    }
                    if (option == "--monkey")
                    {
                        monkey = seconds;
                    }
                    else if (option == "--max-seconds")
                    {
                        maxSeconds = seconds;
                    }
                    else
                    {
                        at = seconds;
                    }
                    break;
                case "--seed" when int.TryParse(Next(), CultureInfo.InvariantCulture, out var value):
                    seed = value;
                    break;
                case "--window":
                    window.Open = true;
                    break;
                case "--screenshot" when Next() is { } file:
                    screenshot = file;
                    break;
                case "--keep-warning":
                    keepWarning = true;
                    break;
                default:
                    error = $"Unknown or incomplete option '{args[i]}'";
                    return null;
            }
        }
        if (level is null || (script is null && !list && monkey is null && !window.Open))
        {
            error = "A level and a script (or --list, --monkey or --window) are needed";
            return null;
        }
        if (screenshot is not null && !window.Open)
        {
            error = "--screenshot needs --window";
            return null;
        }
        if (at is not null && screenshot is null)
        {
            error = "--at needs --screenshot";
            return null;
        }
        window.Screenshot = screenshot is null ? null : new LevelWindow.Screenshot(screenshot, at ?? 0f);
        return new LevelRunOptions(level.Value, seed, maxSeconds, keepWarning);
    }

    /// <summary>A number of seconds, 0 or more: never NaN, and infinite ("Infinity", 1e39) only where <paramref name="endless"/> allows it.</summary>
    private static float? Seconds(string? text, bool endless) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f && (endless || float.IsFinite(seconds))
            ? seconds
            : null;
}

using System.Diagnostics;
using System.Reflection;

namespace Game.Tests.Runner;

/// <summary>The <c>play</c> command of the game's executable, run as a process: bad input is an error line and exit code 2, never a crash or a hang.</summary>
public sealed class PlayCommandTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _folder = Directory.CreateTempSubdirectory("outwit-play-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string[], string> BadInput => new()
    {
        { """{"actions":[null]}""", ["--level", "1"], "actions[0] is null, not an action" },
        { """{"actions":[{"drag":"Items/Rope"}]}""", ["--level", "1"], "actions[0]: \"drag\" needs \"to\"" },
        { """{"actions":[{"wait":-2}]}""", ["--level", "1"], "actions[0]: \"wait\" must be 0 or more, not -2" },
        { """{"actions":[]}""", ["--level", "0", "--max-seconds", "NaN"], "--max-seconds needs a number of seconds, 0 or more or Infinity, not 'NaN'" },
        { """{"actions":[]}""", ["--level", "0", "--max-seconds", "-5"], "--max-seconds needs a number of seconds, 0 or more or Infinity, not '-5'" },
        { "", ["--level", "0", "--monkey", "NaN"], "--monkey needs a number of seconds, 0 or more, not 'NaN'" },
        { "", ["--level", "0", "--monkey", "-1"], "--monkey needs a number of seconds, 0 or more, not '-1'" },
        { "", ["--level", "0", "--monkey", "Infinity"], "--monkey needs a number of seconds, 0 or more, not 'Infinity'" },
        { "", ["--level", "0", "--window", "--screenshot", "{folder}/shot.png", "--at", "NaN"], "--at needs a number of seconds, 0 or more, not 'NaN'" },
        { "", ["--level", "0", "--window", "--screenshot", "{folder}"], "is a folder, not a picture file" },
        { "", ["--level", "0", "--window", "--screenshot", "{folder}/no/such/folder/shot.png"], "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void BadInputIsAnErrorLineAndExitCodeTwo(string script, string[] options, string error)
    {
        var arguments = new List<string> { "play" };
        if (script.Length > 0)
        {
            var file = Path.Combine(_folder, "script.json");
            File.WriteAllText(file, script);
            arguments.AddRange(["--script", file]);
        }
        arguments.AddRange(options.Select(option => option.Replace("{folder}", _folder, StringComparison.Ordinal)));

        var (exit, output, errors) = Run(arguments);

        Assert.Equal(2, exit);
        Assert.Contains(error, errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("{\"level\"", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--level", "0", "--monkey", "NaN")]
    [InlineData("--level", "0")]
    [InlineData("--list")]
    [InlineData("--level", "0", "--window", "--screenshot", "{folder}")]
    public void AUsageErrorLeavesTheStartUpProfileOfTheLastGoodRunAsItWas(params string[] options)
    {
        var profile = Path.Combine(_folder, "outwit-jit-profile", "play");
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        File.WriteAllText(profile, "the last good run's profile");

        var (exit, _, _) = Run(["play", .. options.Select(option => option.Replace("{folder}", _folder, StringComparison.Ordinal))]);

        Assert.Equal(2, exit);
        Assert.Equal("the last good run's profile", File.ReadAllText(profile));
    }

    private (int Exit, string Output, string Errors) Run(IEnumerable<string> arguments)
    {
        var gameAssembly = typeof(PlayCommandTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "GameAssembly").Value!;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(gameAssembly);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // What the command keeps in the temp directory (its runs, its start-up profile) stays in the test's folder.
        start.Environment["TMPDIR"] = _folder;
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(Patience))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the play command did not end");
        }
        return (game.ExitCode, output.Result, errors.Result);
    }
}

/*
 * Starts the built game assembly as a child process with the play command and judges it from
 * outside, by its exit code, its two output streams and the files it leaves. The tests go through
 * Run, which points the child's temp directory at a folder made for the test. Start-up profiles
 * under ProfileFolder can therefore be planted, listed and compared without touching those of the
 * machine. Some tests cover refused input, the others when a profile is written, kept or removed.
 */
using System.Diagnostics;
using System.Reflection;

namespace Game.Tests.Runner;

/// <summary>The <c>play</c> command of the game's executable, run as a process: bad input is an error line and exit code 2, never a crash or a hang.</summary>
public sealed class PlayCommandTests : IDisposable
{
    /// <summary>
    /// An upper limit for one child process, not a fixed delay: Run goes on as soon as the process
    /// ends, and kills it and fails the test once this time is over.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each row of a theory gets its
    /// own empty folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("outwit-play-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row holds the script text, the options and a part of the expected error. An empty
    /// script means that no --script option is passed. The last two rows leave the path out of the
    /// expected text, because the folder's name differs from run to run.
    /// </summary>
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
        // The table is static and can't know the folder of the running instance, so it carries a
        // {folder} placeholder that is filled in here.
        arguments.AddRange(options.Select(option => option.Replace("{folder}", _folder, StringComparison.Ordinal)));

        var (exit, output, errors) = Run(arguments);

        Assert.Equal(2, exit);
        Assert.Contains(error, errors, StringComparison.Ordinal);
        // The .NET runtime prints these words when a process crashes, so a crash whose message
        // happens to contain the expected text still fails the test.
        Assert.DoesNotContain("Unhandled exception", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("{\"level\"", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--level", "0", "--monkey", "NaN")]
    [InlineData("--level", "0")]
    [InlineData("--list")]
    [InlineData("--level", "0", "--window", "--screenshot", "{folder}")]
    public void AUsageErrorLeavesTheStartUpProfilesAsTheyWere(params string[] options)
    {
        // An old profile of another build, which a run that starts its own would remove.
        var profile = OtherBuildsProfile(DateTime.UtcNow.AddDays(-2));

        var (exit, _, _) = Run(["play", .. options.Select(option => option.Replace("{folder}", _folder, StringComparison.Ordinal))]);

        Assert.Equal(2, exit);
        // ReadAllText throws when the file is gone, so this one line checks both that the profile
        // survived and that it was not rewritten.
        Assert.Equal("another build's profile", File.ReadAllText(profile));
    }

    [Fact]
    public void ABuildKeepsTheProfileOfItsSecondGoodRunWhichLaterRunsOnlyRead()
    {
        string[] list = ["play", "--level", "0", "--list"];

        Assert.Equal(0, Run(list).Exit);
        var build = Assert.Single(Directory.GetDirectories(ProfileFolder));
        // The first good run leaves only "play.first". The second leaves only "play", so the
        // earlier file must be gone by then and not merely joined by a new one.
        Assert.Equal(["play.first"], FilesIn(build));
        Assert.Equal(0, Run(list).Exit);
        Assert.Equal(["play"], FilesIn(build));
        // The name alone would also match an empty file, so the size is checked as well.
        Assert.NotEqual(0, new FileInfo(Path.Combine(build, "play")).Length);

        // Unreadable as a profile, which only costs that run the help; a run that wrote would replace it.
        File.WriteAllText(Path.Combine(build, "play"), "kept");
        Assert.Equal(0, Run(list).Exit);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(build, "play")));
        Assert.Equal(["play"], FilesIn(build));
    }

    [Fact]
    public void ARunThatEndsInAnErrorKeepsNoProfile()
    {
        var (exit, _, errors) = Run(["play", "--level", "999", "--list"]);

        Assert.Equal(2, exit);
        Assert.Contains("no level 999", errors, StringComparison.Ordinal);
        // Listing a folder that doesn't exist throws, so this also requires that the failed run
        // created the profile folder, though it left no file in it.
        Assert.Empty(FilesIn(ProfileFolder));
    }

    [Fact]
    public void AFirstRunOfABuildRemovesWhatNoBuildHasStartedFromForADay()
    {
        // The two ages lie on either side of one day: the build last started two days ago must go,
        // the one started two hours ago must stay. The third item is a loose file directly in the
        // profile folder, not inside a build's own folder.
        var old = OtherBuildsProfile(DateTime.UtcNow.AddDays(-2));
        var recent = OtherBuildsProfile(DateTime.UtcNow.AddHours(-2));
        var leftOver = Path.Combine(ProfileFolder, "play");
        File.WriteAllText(leftOver, "an older layout's profile");
        File.SetLastWriteTimeUtc(leftOver, DateTime.UtcNow.AddDays(-3));

        Assert.Equal(0, Run(["play", "--level", "0", "--list"]).Exit);

        Assert.False(Directory.Exists(Path.GetDirectoryName(old)));
        Assert.False(File.Exists(leftOver));
        Assert.Equal("another build's profile", File.ReadAllText(recent));
    }

    /// <summary>
    /// This name has to match the one the command uses under its temp directory, or the planted
    /// profiles would lie where no run looks.
    /// </summary>
    private string ProfileFolder => Path.Combine(_folder, "outwit-jit-profile");

    /// <summary>Every file under <paramref name="folder"/>, by its path inside it.</summary>
    private static string[] FilesIn(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Select(file => Path.GetRelativePath(folder, file)).Order(StringComparer.Ordinal)];

    private string OtherBuildsProfile(DateTime lastStart)
    {
        var build = Path.Combine(ProfileFolder, Guid.NewGuid().ToString("N")[..16]);
        Directory.CreateDirectory(build);
        var profile = Path.Combine(build, "play");
        File.WriteAllText(profile, "another build's profile");
        // Set last, because creating a file in a folder updates the folder's own write time. The
        // age is put on the folder, while the file in it keeps the present time.
        Directory.SetLastWriteTimeUtc(build, lastStart);
        return profile;
    }

    private (int Exit, string Output, string Errors) Run(IEnumerable<string> arguments)
    {
        // The path of the game's assembly is stored in the test assembly as metadata under the key
        // "GameAssembly". Single throws if the entry is missing or present twice.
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
        // Selects the null output of OpenAL Soft, so the child needs no sound device.
        start.Environment["ALSOFT_DRIVERS"] = "null";
        // What the command keeps in the temp directory (its runs, its start-up profile) stays in the test's folder.
        start.Environment["TMPDIR"] = _folder;
        using var game = Process.Start(start)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // child that filled a pipe would block on writing and never exit.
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

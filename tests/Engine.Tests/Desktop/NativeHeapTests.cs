/*
 * Runs HeapChild.dll under dotnet as a process of its own and passes when it exits with 0 and
 * prints exactly the two expected lines; on a system other than Linux the test returns at once and
 * counts as passed.
 */
using System.Diagnostics;

namespace Engine.Tests.Desktop;

public sealed class NativeHeapTests
{
    /// <summary>In a process of its own (tests/HeapChild): glibc's state is the process's, which earlier tests here have churned.</summary>
    [Fact]
    public async Task ATextureSizedBlockIsStillMappedOnItsOwnAfterALargerOneWasFreed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HeapChild.dll"));
        using var child = Process.Start(start)!;
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // Standard error is drained while standard output is read, since a child that fills an
        // unread pipe blocks and would not exit.
        var errors = child.StandardError.ReadToEndAsync(bound.Token);
        var output = await child.StandardOutput.ReadToEndAsync(bound.Token);
        await child.WaitForExitAsync(bound.Token);

        Assert.True(child.ExitCode == 0, await errors);
        Assert.Equal(["texture mapped", "small heap"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}

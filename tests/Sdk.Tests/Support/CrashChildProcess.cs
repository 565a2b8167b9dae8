using System.Diagnostics;

namespace Sdk.Tests.Support;

/// <summary>
/// A crash test's child process (tests/CrashChild for the SDK, tests/ProgressChild for the game's
/// progress, built beside the tests): started with its arguments, its standard output gathered line
/// by line, and killed with SIGKILL when the test says.
/// </summary>
internal sealed class CrashChildProcess : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly List<string> _lines = [];

    private CrashChildProcess(Process process) => _process = process;

    /// <summary>Every line written so far; after <see cref="Kill"/> or an exit, all of them.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>The SDK's child, tests/CrashChild.</summary>
    public const string SdkChild = "CrashChild";

    /// <summary>The game's child, tests/ProgressChild.</summary>
    public const string ProgressChild = "ProgressChild";

    /// <summary>Starts the child <paramref name="program"/> (its assembly's name) with <paramref name="arguments"/>.</summary>
    public static CrashChildProcess Start(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A child killed outright cannot remove the runtime's debugger and diagnostics pipes from the
        // temp directory, and the crash tests kill hundreds; none of them is ever attached to.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, $"{program}.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        var child = new CrashChildProcess(new Process { StartInfo = start });
        child._process.OutputDataReceived += (_, line) => child.Add(line.Data);
        child._process.ErrorDataReceived += (_, _) => { };
        child._process.Start();
        child._process.BeginOutputReadLine();
        child._process.BeginErrorReadLine();
        return child;
    }

    /// <summary>The first line that starts with <paramref name="prefix"/>, waiting for it.</summary>
    public string WaitForLine(string prefix) => WaitForLines(prefix, 1)[0];

    /// <summary>The first <paramref name="count"/> lines that start with <paramref name="prefix"/>, waiting for them.</summary>
    public List<string> WaitForLines(string prefix, int count)
    {
        var until = DateTime.UtcNow + Bound;
        while (DateTime.UtcNow < until)
        {
            var found = Lines.Where(line => line.StartsWith(prefix, StringComparison.Ordinal)).Take(count).ToList();
            if (found.Count == count)
            {
                return found;
            }
            if (_process.HasExited)
            {
                break;
            }
            Thread.Sleep(1);
        }
        throw new TimeoutException($"The child never wrote {count} '{prefix}' lines; it wrote: {string.Join(" | ", Lines.TakeLast(5))}");
    }

    /// <summary>SIGKILL, then every line the child got out before it died.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Bound))
        {
            _process.Kill();
            throw new TimeoutException("The child did not end");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
        }
        _process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Desktop.Rendering;

namespace Game.Tests.Screens.Window;

/// <summary>One window on the X display, played through xdotool at canvas points of the game's reference size.</summary>
internal sealed class XWindow(string id)
{
    private const int DragSteps = 16;
    private static readonly Vector2 Reference = new(1080, 1920);

    public static XWindow Find(string title, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < deadline)
        {
            var found = Xdotool("search", "--onlyvisible", "--name", title).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0)
            {
                return new XWindow(found[^1].Trim());
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"no window '{title}' within {patience.TotalSeconds} s");
    }

    public void Key(string key)
    {
        Raise();
        Xdotool("key", key);
    }

    /// <summary>A press and release sent back to back, so they reach the game between two of its frames.</summary>
    public void Click(Vector2 canvas)
    {
        MoveTo(canvas);
        Thread.Sleep(150);
        Xdotool("click", "1");
    }

    /// <summary>Press, move in small steps over half a second, rest over the target, release.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        MoveTo(from);
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        for (var step = 1; step <= DragSteps; step++)
        {
            Thread.Sleep(30);
            MoveTo(Vector2.Lerp(from, to, step / (float)DragSteps), raise: false);
        }
        Thread.Sleep(700);
        Xdotool("mouseup", "1");
    }

    private void MoveTo(Vector2 canvas, bool raise = true)
    {
        if (raise)
        {
            Raise();
        }
        var geometry = Xdotool("getwindowgeometry", "--shell", id)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        var letterbox = Letterbox.Fit(new Vector2(geometry["WIDTH"], geometry["HEIGHT"]), Reference);
        var point = new Vector2(geometry["X"], geometry["Y"]) + letterbox.ToWindow(canvas);
        Xdotool("mousemove", $"{(int)point.X}", $"{(int)point.Y}");
    }

    /// <summary>Over any other window of the display (the other test projects may have one open) and focused for keys.</summary>
    private void Raise()
    {
        Xdotool("windowraise", id);
        Xdotool("windowfocus", id);
    }

    private static string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}

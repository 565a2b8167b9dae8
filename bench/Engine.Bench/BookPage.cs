using Engine.Desktop.Hosting;

namespace Engine.Bench;

/// <summary>
/// The book's page area, frame by frame from the tap that opens it until a while after it has opened:
/// the page counts as on screen from the first frame that matches the last one (the page it settles
/// to) in nearly all of a grid of points, so a cover still over it, tiles still missing or a plain page
/// do not count.
/// </summary>
public sealed class BookPage
{
    private const double WatchSeconds = 2.0;
    private const int Grid = 48;
    private const double Matching = 0.95;

    // The page's place in the canvas, as shares of its width and height (the menu's book layout).
    private const float Left = 0.08f;
    private const float Right = 0.92f;
    private const float Top = 0.33f;
    private const float Bottom = 0.82f;

    private readonly List<(double Seconds, uint[] Points)> _frames = [];

    private double? _openedAt;

    // Read into again every frame: the back buffer is megabytes, and garbage of that size would set off
    // full collections in the very run being timed.
    private FrameImage? _frame;

    /// <summary>Seconds from the tap to the page on screen, once the watch is over.</summary>
    public double? FirstShown { get; private set; }

    public void Note(DesktopHost host, double secondsSinceTap, bool opened)
    {
        if (opened)
        {
            _openedAt ??= secondsSinceTap;
        }
        var frame = _frame = host.CaptureFrame(_frame);
        var box = host.Letterbox;
        var canvas = box.CanvasSize * box.Scale;
        var points = new uint[Grid * Grid];
        for (var row = 0; row < Grid; row++)
        {
            for (var column = 0; column < Grid; column++)
            {
                var x = (int)(box.Offset.X + (canvas.X * (Left + ((Right - Left) * (column + 0.5f) / Grid))));
                var y = (int)(box.Offset.Y + (canvas.Y * (Top + ((Bottom - Top) * (row + 0.5f) / Grid))));
                points[(row * Grid) + column] = frame.At(Math.Clamp(x, 0, frame.Width - 1), Math.Clamp(y, 0, frame.Height - 1)).PackedValue;
            }
        }
        _frames.Add((secondsSinceTap, points));
        if (_openedAt is null || secondsSinceTap - _openedAt < WatchSeconds)
        {
            return;
        }
        var settled = _frames[^1].Points;
        FirstShown = _frames.First(candidate => Matches(candidate.Points, settled)).Seconds;
    }

    private static bool Matches(uint[] points, uint[] settled) =>
        points.Zip(settled).Count(pair => pair.First == pair.Second) >= Matching * points.Length;
}

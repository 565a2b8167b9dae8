using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Hosting;

/// <summary>How the desktop host sets up its window.</summary>
public sealed record DesktopHostOptions(string Title)
{
    /// <summary>The TrueType font for text; the build puts it beside the executable.</summary>
    public string FontFile { get; init; } = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");

    /// <summary>The game's canvas; the window shows it scaled uniformly, with bars.</summary>
    public Vector2 ReferenceResolution { get; init; } = new(1080, 1920);

    /// <summary>The first window size in pixels; when unset the window is as tall as most of the screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Share of the display height the window starts at when <see cref="WindowSize"/> is unset.</summary>
    public float ScreenHeightShare { get; init; } = 0.9f;

    public Color CanvasColour { get; init; } = new(0x1E / 255f, 0x22 / 255f, 0x2B / 255f);

    public Color BarColour { get; init; } = Color.Black;
}

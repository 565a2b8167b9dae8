using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;

namespace Engine.Tests.Desktop;

/// <summary>One captured frame of the window run, with where the canvas sat and the pacing asked for.</summary>
public sealed record WindowCapture((int Width, int Height)? AskedSize, FrameImage Frame, Letterbox Letterbox, int FrameRate, TimeSpan FrameTime);

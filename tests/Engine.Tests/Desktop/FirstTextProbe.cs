using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Tests.Desktop;

/// <summary>
/// Text at sizes and in letters the font has not drawn yet, among pictures drawn before and after it,
/// drawn twice by a renderer of its own: first while every glyph is new to its atlas, then again once
/// the atlas holds them. The two frames must match pixel for pixel.
/// </summary>
public static class FirstTextProbe
{
    private const string Text = "Qj&9 wavy";

    public static readonly (float FontSize, Vector2 Position)[] Runs =
    [
        (23f, new Vector2(20, 30)),
        (61f, new Vector2(40, 120)),
        (118f, new Vector2(10, 260)),
    ];

    public sealed record Frames(FrameImage First, FrameImage Again);

    /// <summary>Draws both frames into the back buffer of <paramref name="host"/>; call it from the window's thread between frames.</summary>
    public static Frames Draw(DesktopHost host, string fontFile)
    {
        using var canvas = new ProbeCanvas(host, fontFile);
        var picture = Picture();
        var items = new List<DrawItem>();
        foreach (var (fontSize, position) in Runs)
        {
            items.Add(new DrawItem(new ScreenQuad(position - new Vector2(6, 6), new Vector2(fontSize * 4, fontSize), 0f, false), picture, new RectInt(0, 0, 8, 8), new Color(1f, 1f, 1f, 1f), canvas.Clip));
            items.Add(new DrawItem(new ScreenQuad(position, Vector2.Zero, 0f, false), null, default, new Color(1f, 0.95f, 0.7f, 1f), canvas.Clip, new TextRun(Text, 0, Text.Length, fontSize)));
        }
        return new Frames(canvas.Draw(items), canvas.Draw(items));
    }

    private static Texture Picture()
    {
        var picture = new Texture(8, 8, "first text probe");
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                picture.SetPixel(x, y, new Color32((byte)(x * 30), 60, (byte)(y * 30), 200));
            }
        }
        picture.Apply();
        return picture;
    }
}

using Engine.Diagnostics;
using Engine.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using DrawingColor = Engine.Rendering.Color;
using NumericsVector2 = System.Numerics.Vector2;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws a frame with one sprite batch: the canvas background inside the letterbox, then whatever the
/// drawables ask for, clipped to the canvas as a phone's screen edge would. Text is rasterised at its size in window pixels, so it stays sharp at any
/// window size. Without a font, text is skipped (logged once when the font fails to load).
/// </summary>
public sealed class SpriteBatchRenderer : IFrameRenderer, IDisposable
{
    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;
    private readonly RasterizerState _clipToCanvas = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly FontSystem? _fonts;
    private Letterbox _letterbox;

    public SpriteBatchRenderer(GraphicsDevice device, string fontFile)
    {
        _batch = new SpriteBatch(device);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([Microsoft.Xna.Framework.Color.White]);
        _fonts = LoadFonts(fontFile);
    }

    public void Begin(Letterbox letterbox, DrawingColor canvasColour)
    {
        _letterbox = letterbox;
        var origin = Round(letterbox.Offset);
        var size = Round(letterbox.Offset + letterbox.ShownSize) - origin;
        var canvas = new Rectangle((int)origin.X, (int)origin.Y, (int)size.X, (int)size.Y);
        _batch.GraphicsDevice.ScissorRectangle = canvas;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, rasterizerState: _clipToCanvas);
        _batch.Draw(_pixel, canvas, canvasColour.ToXna());
    }

    public void End() => _batch.End();

    public void DrawText(string text, NumericsVector2 centre, float size, DrawingColor colour)
    {
        if (_fonts is null || string.IsNullOrEmpty(text))
        {
            return;
        }
        // Whole pixel sizes keep the glyph atlas from filling up with near-identical sizes while resizing.
        var pixelSize = Math.Max(1, (int)MathF.Round(size * _letterbox.Scale));
        var font = _fonts.GetFont(pixelSize);
        var extent = font.MeasureString(text);
        var position = _letterbox.ToWindow(centre) - new NumericsVector2(extent.X, extent.Y) / 2f;
        _batch.DrawString(font, text, Round(position), colour.ToXna());
    }

    public void Dispose()
    {
        _fonts?.Dispose();
        _clipToCanvas.Dispose();
        _pixel.Dispose();
        _batch.Dispose();
    }

    private static FontSystem? LoadFonts(string fontFile)
    {
        try
        {
            var fonts = new FontSystem();
            fonts.AddFont(File.ReadAllBytes(fontFile));
            return fonts;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Font '{fontFile}' could not be loaded ({exception.Message}); text is not drawn.");
            return null;
        }
    }

    private static Vector2 Round(NumericsVector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

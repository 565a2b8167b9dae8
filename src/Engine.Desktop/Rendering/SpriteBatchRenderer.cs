using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI.Graphics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using DrawingColor = Engine.Rendering.Color;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> with one sprite batch: each render texture into its GPU target,
/// read back into the engine's pixels, then the screen inside the letterbox, cleared to its
/// background, with bars around it. Clips become scissor rectangles (the batch restarts only where
/// the clip or the kind of item changes: pictures and text, or plain colour, which goes through
/// that effect instead of the batch's textured one). Triangles are drawn between batches, as coloured
/// vertices through one basic effect, with the same blending and scissor. A large picture with clear
/// margins gets a scissor of its own around its paint (<see cref="PaintedBounds"/>). Items that can go in
/// one batch without a flush are brought together where no item in between shares a pixel with them
/// (<see cref="DrawOrder{TWay}"/>): each draw call costs the software rasteriser far more than the
/// few quads most of them carry. Hidden cameras draw and are read back every frame they are enabled. Text is rasterised at its size in window pixels, so it stays sharp at any window size; without a
/// font, text is skipped (logged once when the font fails to load).
/// </summary>
public sealed class SpriteBatchRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly FontSystem? _fonts;
    private readonly GlyphsAhead _glyphsAhead;
    private readonly TextureCache<UploadedTexture> _textures;
    private readonly TextureCache<RenderTarget2D> _targets;
    private readonly BasicEffect _vertexColours;
    // Time a frame under a cover may spend uploading what the cover hides.
    private static readonly TimeSpan HiddenUploadBudget = TimeSpan.FromMilliseconds(6);

    // Pixels a hidden texture puts up between two looks at the budget.
    private const int HiddenBandPixels = 64 * 1024;

    // Pixels a picture's own scissor must spare for it to be worth a batch restart.
    private const long PixelsWorthARestart = 4096;

    private readonly DrawOrder<BatchWay> _order = new();
    private readonly List<PlacedItem> _placed = [];
    private XnaColor[] _readBack = [];
    private VertexPositionColor[] _corners = [];

    public SpriteBatchRenderer(GraphicsDevice device, string fontFile)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([XnaColor.White]);
        _textures = new TextureCache<UploadedTexture>(new MonoGameTextureUploader(device), TextureCache<UploadedTexture>.IdleBytesKeptBySpriteBatch);
        _targets = new TextureCache<RenderTarget2D>(new RenderTargetMaker(device));
        _vertexColours = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
        _fonts = LoadFonts(fontFile);
        _glyphsAhead = new GlyphsAhead(device);
        TextMeasurer = _fonts is null ? null : new FontStashTextMeasurer(_fonts);
    }

    /// <summary>Measures in the drawn font; none when the font could not be loaded.</summary>
    public ITextMeasurer? TextMeasurer { get; }

    /// <summary>Textures under a full-screen cover left for later frames, as of the last <see cref="Render"/>.</summary>
    public int HiddenTexturesWaiting { get; private set; }

    public void Render(DrawList list, Letterbox letterbox, DrawingColor barColour)
    {
        HiddenTexturesWaiting = UploadAhead(list, letterbox);
        foreach (var target in list.Targets)
        {
            if (target.Texture is { } texture)
            {
                var gpu = _targets.Get(texture.Pixels);
                _device.SetRenderTarget(gpu);
                _device.Clear(target.Background.ToXna());
                DrawItems(list, target, target.First, WholeOf(texture), new Rectangle(0, 0, texture.Width, texture.Height));
                _device.SetRenderTarget(null);
                ReadBack(texture, gpu);
            }
            else
            {
                // One clear with the canvas's own background, then the bars, so a window without bars
                // costs the GPU no more than a bare clear does.
                _device.Clear(target.Background.ToXna());
                var canvas = CanvasBounds(letterbox);
                DrawBars(canvas, barColour);
                DrawItems(list, target, FirstShown(list, target, letterbox), letterbox, canvas);
            }
        }
        _textures.EndFrame();
        _targets.EndFrame();
    }

    /// <summary>
    /// Puts up every texture the frame draws, and what a cover hides within its budget, before anything
    /// is drawn; answers how many hidden ones are left for later frames. The software rasteriser makes
    /// an upload wait for all the drawing queued before it, so uploads made between draws cost the frame
    /// one such wait each, several milliseconds on a busy machine.
    /// </summary>
    private int UploadAhead(DrawList list, Letterbox letterbox)
    {
        // The targets are made first, so that their textures where the screen shows them are not taken for pictures to upload.
        foreach (var target in list.Targets)
        {
            if (target.Texture is { } texture)
            {
                _ = _targets.Get(texture.Pixels);
            }
        }
        var waiting = 0;
        foreach (var target in list.Targets)
        {
            if (target.Texture is { } texture)
            {
                UploadShown(list, target, target.First, WholeOf(texture), new Rectangle(0, 0, texture.Width, texture.Height));
            }
            else
            {
                var first = FirstShown(list, target, letterbox);
                UploadShown(list, target, first, letterbox, CanvasBounds(letterbox));
                waiting += PrepareHidden(list, target.First, first);
            }
        }
        return waiting;
    }

    /// <summary>
    /// The pictures among the items <see cref="DrawItems"/> draws from <paramref name="start"/> on, each
    /// uploaded where it is not yet, and the glyphs of their text that the font's atlas lacks.
    /// </summary>
    private void UploadShown(DrawList list, DrawTarget target, int start, Letterbox map, Rectangle bounds)
    {
        var items = list.Items;
        for (var i = start; i < target.First + target.Count; i++)
        {
            var item = items[i];
            if (item.Triangles is not null || ToWindow(item.Clip, map, bounds) is not { Width: > 0, Height: > 0 })
            {
                continue;
            }
            if (item.Text is { } run)
            {
                PutUpGlyphs(run, map);
            }
            else
            {
                _ = GpuTexture(item.Texture);
            }
        }
    }

    /// <summary>Lays the run out at the size it is drawn at, drawing nothing, so that the atlas takes its new glyphs now.</summary>
    private void PutUpGlyphs(TextRun run, Letterbox map)
    {
        if (_fonts is null)
        {
            return;
        }
        var (font, _) = FontAt(run, map);
        font.DrawText(_glyphsAhead, Segment(run), Vector2.Zero, XnaColor.White);
    }

    /// <summary>
    /// What lies under an opaque cover over the whole canvas cannot show: it is not drawn, and its art
    /// goes up within a budget so the cover's frames stay short.
    /// </summary>
    private static int FirstShown(DrawList list, DrawTarget target, Letterbox letterbox) =>
        list.CoverOf(target, letterbox.CanvasSize) ?? target.First;

    private static Letterbox WholeOf(RenderTexture texture) =>
        new(new System.Numerics.Vector2(texture.Width, texture.Height), 1f, System.Numerics.Vector2.Zero);

    /// <summary>A scene has changed: copies that only the scene gone drew are released once the new one has had a few frames.</summary>
    public void SceneChanged()
    {
        _textures.SceneChanged();
        _targets.SceneChanged();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _targets.Dispose();
        _fonts?.Dispose();
        _clipped.Dispose();
        _vertexColours.Dispose();
        _pixel.Dispose();
        _batch.Dispose();
    }

    private void DrawBars(Rectangle canvas, DrawingColor colour)
    {
        var window = _device.Viewport.Bounds;
        if (canvas.Contains(window))
        {
            return;
        }
        var bar = colour.ToXna();
        Begin(window);
        _batch.Draw(_pixel, new Rectangle(window.Left, window.Top, window.Width, canvas.Top - window.Top), bar);
        _batch.Draw(_pixel, new Rectangle(window.Left, canvas.Bottom, window.Width, window.Bottom - canvas.Bottom), bar);
        _batch.Draw(_pixel, new Rectangle(window.Left, canvas.Top, canvas.Left - window.Left, canvas.Height), bar);
        _batch.Draw(_pixel, new Rectangle(canvas.Right, canvas.Top, window.Right - canvas.Right, canvas.Height), bar);
        _batch.End();
    }

    /// <summary>
    /// Uploads the textures of hidden items a band of rows at a time, at least one band and then as many
    /// as fit in the frame's budget, and keeps those already up from expiring; answers how many are
    /// left for later frames. A large picture goes up over several frames instead of holding one.
    /// </summary>
    private int PrepareHidden(DrawList list, int start, int end)
    {
        var items = list.Items;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var uploaded = false;
        var waiting = 0;
        for (var i = start; i < end; i++)
        {
            if (items[i].Texture is not { } texture || _targets.TryGetExisting(texture, out _)
                || (_textures.TryGetExisting(texture, out _) && _textures.IsUp(texture)))
            {
                continue;
            }
            while (true)
            {
                if (uploaded && System.Diagnostics.Stopwatch.GetElapsedTime(started) > HiddenUploadBudget)
                {
                    waiting++;
                    break;
                }
                uploaded = true;
                if (_textures.Prepare(texture, Math.Max(1, HiddenBandPixels / texture.Width)))
                {
                    break;
                }
            }
        }
        return waiting;
    }

    private void DrawItems(DrawList list, DrawTarget target, int start, Letterbox map, Rectangle bounds)
    {
        var items = list.Items;
        _order.Clear();
        _placed.Clear();
        for (var i = start; i < target.First + target.Count; i++)
        {
            var item = items[i];
            var clip = ToWindow(item.Clip, map, bounds);
            if (clip.Width <= 0 || clip.Height <= 0)
            {
                continue;
            }
            var kind = KindOf(item);
            if (kind == BatchKind.Pictures)
            {
                clip = ClipToPaint(item, map, clip);
                if (clip.Width <= 0 || clip.Height <= 0)
                {
                    continue;
                }
            }
            _placed.Add(new PlacedItem(i, clip, kind));
            _order.Add(WayOf(item, clip, kind), Rectangle.Intersect(clip, Reach(list, item, map)));
        }
        _order.Arrange();

        var scissor = bounds;
        var wraps = false;
        var batchKind = BatchKind.Pictures;
        Begin(scissor, wraps, batchKind);
        foreach (var place in _order.Order)
        {
            var (index, clip, kind) = _placed[place];
            var item = items[index];
            if (clip != scissor || item.Wraps != wraps || kind != batchKind)
            {
                _batch.End();
                scissor = clip;
                wraps = item.Wraps;
                batchKind = kind;
                Begin(scissor, wraps, batchKind);
            }
            if (item.Triangles is { } triangles)
            {
                _batch.End();
                DrawTriangles(list, triangles, item.Color, map);
                Begin(scissor, wraps, batchKind);
            }
            else if (item.Text is { } run)
            {
                DrawText(item, run, map);
            }
            else
            {
                DrawSprite(item, map);
            }
        }
        _batch.End();
    }

    /// <summary>An item that is drawn, with its batch's scissor and kind.</summary>
    private readonly record struct PlacedItem(int Index, Rectangle Clip, BatchKind Kind);

    /// <summary>
    /// What a batch must share to take the item without a restart or a flush: its scissor, sampling,
    /// kind and texture (text draws from the font's own). Triangles are drawn on their own.
    /// </summary>
    private BatchWay? WayOf(in DrawItem item, Rectangle clip, BatchKind kind)
    {
        if (item.Triangles is not null)
        {
            return null;
        }
        object texture = item.Text is not null ? (object?)_fonts ?? _pixel : GpuTexture(item.Texture);
        return new BatchWay(clip, item.Wraps, kind, texture);
    }

    private readonly record struct BatchWay(Rectangle Clip, bool Wraps, BatchKind Kind, object Texture);

    /// <summary>
    /// Every window pixel the item can touch: its quad's box with a pixel of margin; text may reach
    /// past its laid-out box by up to a line, and triangles reach as far as their corners.
    /// </summary>
    private static Rectangle Reach(DrawList list, in DrawItem item, Letterbox map)
    {
        if (item.Triangles is { } triangles)
        {
            var corners = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.TriangleCorners).Slice(triangles.First, triangles.Count);
            var (min, max) = (new System.Numerics.Vector2(float.MaxValue), new System.Numerics.Vector2(float.MinValue));
            foreach (var corner in corners)
            {
                var point = map.ToWindow(corner);
                (min, max) = (System.Numerics.Vector2.Min(min, point), System.Numerics.Vector2.Max(max, point));
            }
            return Box(min, max);
        }
        var whole = new Rectangle(0, 0, 1, 1);
        var box = WindowBox(item.Quad, map, whole, whole);
        if (item.Text is { } run)
        {
            var line = (int)MathF.Ceiling(run.FontSize * map.Scale) + 1;
            box.Inflate(line, line);
        }
        return box;
    }

    /// <summary>
    /// Plain colour is most of what a scene covers. Drawn without a texture, and when opaque without
    /// blending, the software rasteriser neither samples a texture for it nor reads what lies under
    /// it; the pixels are the same.
    /// </summary>
    private enum BatchKind
    {
        Pictures,
        PlainColour,
        OpaquePlainColour,
    }

    private static BatchKind KindOf(in DrawItem item)
    {
        if (item.Texture is not null || item.Text is not null || item.Triangles is not null)
        {
            return BatchKind.Pictures;
        }
        return item.Color.A >= 1f ? BatchKind.OpaquePlainColour : BatchKind.PlainColour;
    }

    /// <summary>
    /// The item's clip, cut by a scissor to the window pixels outside which its picture is wholly clear,
    /// where that spares enough pixels to pay for the batch restart a scissor of its own costs; empty
    /// when all of it is clear. The quad is drawn as it is and only cut, so each pixel it still draws is
    /// the very one drawn without the cut. Text, render targets and wrapping sources keep their clip.
    /// </summary>
    private Rectangle ClipToPaint(in DrawItem item, Letterbox map, Rectangle clip)
    {
        if (item.Texture is not { } texture || item.Wraps || item.Text is not null || _targets.TryGetExisting(texture, out _))
        {
            return clip;
        }
        var source = new Rectangle(item.Source.X, item.Source.Y, item.Source.Width, item.Source.Height);
        var painted = _textures.Get(texture).Painted.Trim(source);
        if (painted.IsEmpty)
        {
            return Rectangle.Empty;
        }
        var cut = Rectangle.Intersect(clip, WindowBox(item.Quad, map, source, painted));
        var whole = Rectangle.Intersect(clip, WindowBox(item.Quad, map, source, source));
        return Area(whole) - Area(cut) >= PixelsWorthARestart ? cut : clip;
    }

    /// <summary>The window pixels that <paramref name="part"/> of the item's source lands in, with a pixel of margin on every side.</summary>
    private static Rectangle WindowBox(ScreenQuad quad, Letterbox map, Rectangle source, Rectangle part)
    {
        var scale = new Vector2(quad.Size.X * map.Scale / source.Width, quad.Size.Y * map.Scale / source.Height);
        var origin = map.ToWindow(quad.Position);
        var (sin, cos) = MathF.SinCos(quad.Rotation);
        var (min, max) = (new System.Numerics.Vector2(float.MaxValue), new System.Numerics.Vector2(float.MinValue));
        foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(part.Left, part.Top), (part.Right, part.Top), (part.Left, part.Bottom), (part.Right, part.Bottom)])
        {
            // A flipped quad shows its source's last row first.
            var across = (x - source.X) * scale.X;
            var down = (quad.FlipVertically ? source.Bottom - y : y - source.Y) * scale.Y;
            var corner = origin + new System.Numerics.Vector2((across * cos) - (down * sin), (across * sin) + (down * cos));
            (min, max) = (System.Numerics.Vector2.Min(min, corner), System.Numerics.Vector2.Max(max, corner));
        }
        return Box(min, max);
    }

    /// <summary>The whole window pixels from <paramref name="min"/> to <paramref name="max"/>, with a pixel of margin on every side.</summary>
    private static Rectangle Box(System.Numerics.Vector2 min, System.Numerics.Vector2 max)
    {
        var left = (int)MathF.Floor(min.X) - 1;
        var top = (int)MathF.Floor(min.Y) - 1;
        return new Rectangle(left, top, (int)MathF.Ceiling(max.X) + 1 - left, (int)MathF.Ceiling(max.Y) + 1 - top);
    }

    private static long Area(Rectangle rectangle) => (long)rectangle.Width * rectangle.Height;

    private void Begin(Rectangle scissor, bool wraps = false, BatchKind kind = BatchKind.Pictures)
    {
        _device.ScissorRectangle = scissor;
        var blend = kind == BatchKind.OpaquePlainColour ? BlendState.Opaque : BlendState.AlphaBlend;
        var sampler = wraps ? SamplerState.LinearWrap : SamplerState.LinearClamp;
        _batch.Begin(SpriteSortMode.Deferred, blend, sampler, rasterizerState: _clipped, effect: kind == BatchKind.Pictures ? null : VertexColours());
    }

    /// <summary>The vertex colours alone, placed in window pixels as the sprite batch's own effect places them.</summary>
    private BasicEffect VertexColours()
    {
        var viewport = _device.Viewport;
        _vertexColours.Projection = Matrix.CreateOrthographicOffCenter(0f, viewport.Width, viewport.Height, 0f, 0f, 1f);
        return _vertexColours;
    }

    private void DrawSprite(in DrawItem item, Letterbox map)
    {
        var texture = GpuTexture(item.Texture);
        var source = item.Texture is null ? new Rectangle(0, 0, 1, 1) : new Rectangle(item.Source.X, item.Source.Y, item.Source.Width, item.Source.Height);
        var quad = item.Quad;
        var scale = new Vector2(quad.Size.X * map.Scale / source.Width, quad.Size.Y * map.Scale / source.Height);
        var effects = quad.FlipVertically ? SpriteEffects.FlipVertically : SpriteEffects.None;
        _batch.Draw(texture, ToXna(map.ToWindow(quad.Position)), source, item.Color.ToXna(), quad.Rotation, Vector2.Zero, scale, effects, 0f);
    }

    private void DrawTriangles(DrawList list, TriangleRun triangles, DrawingColor color, Letterbox map)
    {
        if (_corners.Length < triangles.Count)
        {
            _corners = new VertexPositionColor[triangles.Count];
        }
        var xnaColor = color.ToXna();
        for (var i = 0; i < triangles.Count; i++)
        {
            var point = map.ToWindow(list.TriangleCorners[triangles.First + i]);
            _corners[i] = new VertexPositionColor(new Vector3(point.X, point.Y, 0f), xnaColor);
        }
        var effect = VertexColours();
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clipped;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _corners, 0, triangles.Count / 3);
        }
    }

    private void DrawText(in DrawItem item, TextRun run, Letterbox map)
    {
        if (_fonts is null)
        {
            return;
        }
        var (font, fit) = FontAt(run, map);
        _batch.DrawString(font, Segment(run), ToXna(map.ToWindow(item.Quad.Position)), item.Color.ToXna(), item.Quad.Rotation, Vector2.Zero, new Vector2(fit, fit));
    }

    /// <summary>
    /// The font the run is drawn in and the scale left over. Whole pixel sizes keep the glyph atlas from
    /// filling up with near-identical sizes while resizing; the small scale left over lands the text on
    /// the size the layout measured.
    /// </summary>
    private (SpriteFontBase Font, float Fit) FontAt(TextRun run, Letterbox map)
    {
        var size = run.FontSize * map.Scale;
        var pixelSize = Math.Max(1, (int)MathF.Round(size));
        return (_fonts!.GetFont(pixelSize), size / pixelSize);
    }

    private static StringSegment Segment(TextRun run) => new(run.Text, run.Start, run.Length);

    private Texture2D GpuTexture(Engine.Rendering.Texture? texture)
    {
        if (texture is null)
        {
            return _pixel;
        }
        // A render texture drawn this frame is shown straight from its GPU target.
        return _targets.TryGetExisting(texture, out var target) ? target : _textures.Get(texture).Gpu;
    }

    private void ReadBack(RenderTexture texture, RenderTarget2D gpu)
    {
        var area = Clamp(texture.ReadBackArea, texture.Width, texture.Height);
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }
        var count = texture.Width * texture.Height;
        if (_readBack.Length < count)
        {
            _readBack = new XnaColor[count];
        }
        // The whole picture, then only the area's rows: a read of part of a target is served through a
        // new copy of the whole each time, megabytes of garbage a page.
        gpu.GetData(_readBack, 0, count);
        var pixels = texture.Pixels.Pixels;
        for (var row = 0; row < area.Height; row++)
        {
            var start = ((area.Y + row) * texture.Width) + area.X;
            Unpremultiply(_readBack.AsSpan(start, area.Width), pixels.Slice(start, area.Width));
        }
        texture.MarkDrawn();
    }

    internal static RectInt Clamp(RectInt area, int width, int height)
    {
        var left = Math.Clamp(area.X, 0, width);
        var top = Math.Clamp(area.Y, 0, height);
        var right = Math.Clamp(area.X + area.Width, left, width);
        var bottom = Math.Clamp(area.Y + area.Height, top, height);
        return new RectInt(left, top, right - left, bottom - top);
    }

    /// <summary>Both hold red, green, blue and alpha bytes in that order; a clear pixel comes back all zero.</summary>
    internal static void Unpremultiply(ReadOnlySpan<XnaColor> premultiplied, Span<Color32> pixels) =>
        AlphaTable.Unpremultiply.Apply(MemoryMarshal.AsBytes(premultiplied), MemoryMarshal.AsBytes(pixels));

    private static Rectangle CanvasBounds(Letterbox letterbox)
    {
        var origin = Round(letterbox.Offset);
        var end = Round(letterbox.Offset + letterbox.ShownSize);
        return new Rectangle((int)origin.X, (int)origin.Y, (int)(end.X - origin.X), (int)(end.Y - origin.Y));
    }

    private static Rectangle ToWindow(ScreenRect clip, Letterbox map, Rectangle bounds)
    {
        var topLeft = Round(map.ToWindow(new System.Numerics.Vector2(clip.Left, clip.Top)));
        var bottomRight = Round(map.ToWindow(new System.Numerics.Vector2(clip.Right, clip.Bottom)));
        var rectangle = new Rectangle((int)topLeft.X, (int)topLeft.Y, (int)(bottomRight.X - topLeft.X), (int)(bottomRight.Y - topLeft.Y));
        return Rectangle.Intersect(rectangle, bounds);
    }

    private static System.Numerics.Vector2 Round(System.Numerics.Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));

    private static Vector2 ToXna(System.Numerics.Vector2 value) => new(value.X, value.Y);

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
}

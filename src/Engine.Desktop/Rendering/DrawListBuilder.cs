using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Turns the world's canvases into a <see cref="DrawList"/>: first every render texture that a hidden
/// camera's canvases draw into, then the screen, cleared with the main camera's background. Canvases
/// go in the UI's drawing order and their graphics back to front, each drawing itself through
/// <see cref="Graphic.Draw"/> into this builder as its <see cref="IDrawSink"/>. Rect masks cut to the box around
/// their screen corners; soft masks cut the same way and fade what crosses their soft edge, one
/// opacity per cell of a grid laid over the picture (see <see cref="CellsPerSoftEdge"/>). All lists are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawListBuilder : IDrawSink
{
    /// <summary>Cells across each soft edge, so that the fade shows as fine steps.</summary>
    public const int CellsPerSoftEdge = 8;

    /// <summary>The most cells along a side of one picture, whatever its size.</summary>
    public const int MaxSoftCells = 64;

    private static readonly RectInt SolidSource = new(0, 0, 1, 1);

    private readonly List<Canvas> _canvases = [];
    private readonly List<Camera> _hiddenCameras = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<ClipMask> _masks = [];
    private readonly List<SoftMask> _softMasks = [];
    private readonly List<(string Name, int Size)> _namedArt = [];
    private readonly HashSet<(string Name, int Size)> _namedArtAsked = [];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Graphic, object?> _namedArtSeen = [];
    private readonly List<(string Name, int Size)> _namedArtNew = [];
    private readonly List<(string Name, int Size)> _namedArtAhead = [];
    private readonly HashSet<(string Name, int Size)> _namedArtDrawing = [];
    private readonly List<(Task Drawn, (string Name, int Size)[] Keys)> _namedArtBatches = [];
    private DrawList _list = new();
    private Camera? _camera;
    private Vector2 _screen;
    private ScreenRect _clip;
    private ISpriteSource? _sprites;

    /// <summary>Named art of graphics still being drawn on a worker, as of the last <see cref="Build"/>.</summary>
    public int ArtWaiting => _namedArtDrawing.Count;

    /// <summary>Refills <paramref name="list"/>; <paramref name="background"/> clears the screen when no main camera gives a colour.</summary>
    public void Build(GameWorld world, Color background, DrawList list)
    {
        _list = list;
        _sprites = world.Sprites;
        if (_namedArtBatches.Count > 0)
        {
            ForgetDrawnNamedArt();
        }
        list.Clear();
        world.UI.CollectCanvasesInDrawOrder(_canvases);
        _hiddenCameras.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.EventCamera is { TargetTexture: not null } camera && !_hiddenCameras.Contains(camera))
            {
                _hiddenCameras.Add(camera);
            }
        }
        foreach (var camera in _hiddenCameras)
        {
            AddTarget(camera.TargetTexture, camera, camera.BackgroundColor);
        }
        var main = Camera.FindMain(world);
        AddTarget(null, null, main is { TargetTexture: null } ? main.BackgroundColor : background);
    }

    private void AddTarget(RenderTexture? texture, Camera? hiddenCamera, Color background)
    {
        var first = _list.Items.Count;
        var onScreen = hiddenCamera is null;
        foreach (var canvas in _canvases)
        {
            var camera = canvas.EventCamera;
            var drawsHere = onScreen ? camera?.TargetTexture is null : camera == hiddenCamera;
            if (drawsHere)
            {
                AddCanvas(canvas);
            }
        }
        _list.Targets.Add(new DrawTarget(texture, background, first, _list.Items.Count - first));
    }

    private void AddCanvas(Canvas canvas)
    {
        _camera = canvas.EventCamera;
        _screen = canvas.ScreenSize;
        _graphics.Clear();
        canvas.CollectGraphics(_graphics);
        DrawNewNamedArtTogether();
        foreach (var graphic in _graphics)
        {
            // Nothing of a graphic shows until all its named art is drawn.
            if ((_namedArtDrawing.Count == 0 || !IsArtDrawing(graphic)) && FindClip(graphic))
            {
                graphic.Draw(this);
            }
        }
    }

    /// <summary>Sets the clip and the soft masks of <paramref name="graphic"/>; false when nothing of it can show.</summary>
    private bool FindClip(Graphic graphic)
    {
        _masks.Clear();
        _softMasks.Clear();
        graphic.CollectMasks(_masks);
        _clip = new ScreenRect(0f, 0f, _screen.X, _screen.Y);
        Span<Vector3> world = stackalloc Vector3[4];
        Span<Vector2> screen = stackalloc Vector2[4];
        foreach (var mask in _masks)
        {
            mask.RectTransform.GetWorldCorners(world);
            for (var i = 0; i < 4; i++)
            {
                screen[i] = ToScreen(world[i]);
            }
            _clip = _clip.Intersect(ScreenRect.Around(screen));
            if (mask is SoftMask soft)
            {
                _softMasks.Add(soft);
            }
        }
        if (graphic.ClipRect is { } rect && graphic.Canvas?.RootCanvas.Transform is { } root)
        {
            ReadOnlySpan<Vector2> corners = [rect.Min, new Vector2(rect.Max.X, rect.Min.Y), rect.Max, new Vector2(rect.Min.X, rect.Max.Y)];
            for (var i = 0; i < 4; i++)
            {
                screen[i] = ToScreen(root.TransformPoint(new Vector3(corners[i], 0f)));
            }
            _clip = _clip.Intersect(ScreenRect.Around(screen));
        }
        return !_clip.IsEmpty;
    }

    /// <summary>
    /// A picture over a local rect. Where it crosses a soft mask's edge it is cut into a grid of cells
    /// a few to each soft edge's width, each drawn at the opacity the masks give its middle; cells of
    /// equal opacity side by side in a row are drawn as one.
    /// </summary>
    void IDrawSink.Picture(in Matrix4x4 toWorld, Rect local, Texture? texture, RectInt source, Color color, bool wraps)
    {
        source = texture is null ? SolidSource : source;
        if (_softMasks.Count == 0 || IsClearOfSoftEdges(toWorld, local))
        {
            Add(Project(toWorld, local), texture, source, color, wraps);
            return;
        }
        var cellSize = MathF.Max(SoftestEdge() / CellsPerSoftEdge, 1f);
        var columns = Math.Clamp((int)MathF.Ceiling(local.Width / cellSize), 1, MaxSoftCells);
        var rows = Math.Clamp((int)MathF.Ceiling(local.Height / cellSize), 1, MaxSoftCells);
        if (texture is not null)
        {
            columns = Math.Min(columns, source.Width);
            rows = Math.Min(rows, source.Height);
        }
        for (var row = 0; row < rows; row++)
        {
            // Texture rows run top down and local y runs up, so the first row of cells is the top one.
            var top = row / (float)rows;
            var bottom = (row + 1) / (float)rows;
            var centreY = local.Y + (local.Height * (1f - ((top + bottom) / 2f)));
            var runStart = 0;
            var runOpacity = CellOpacity(toWorld, local, 0, columns, centreY);
            for (var column = 1; column <= columns; column++)
            {
                var opacity = column < columns ? CellOpacity(toWorld, local, column, columns, centreY) : float.NaN;
                if (opacity == runOpacity)
                {
                    continue;
                }
                if (runOpacity > 0f)
                {
                    var (left, right) = (runStart / (float)columns, column / (float)columns);
                    var cell = new Rect(local.X + (local.Width * left), local.Y + (local.Height * (1f - bottom)), local.Width * (right - left), local.Height * (bottom - top));
                    Add(Project(toWorld, cell), texture, texture is null ? source : Cut(source, left, right, top, bottom), color with { A = color.A * runOpacity }, wraps);
                }
                (runStart, runOpacity) = (column, opacity);
            }
        }
    }

    private float CellOpacity(Matrix4x4 toWorld, Rect local, int column, int columns, float centreY)
    {
        var centreX = local.X + (local.Width * ((column + 0.5f) / columns));
        return SoftOpacity(Vector3.Transform(new Vector3(centreX, centreY, 0f), toWorld));
    }

    /// <summary>The part of <paramref name="source"/> between the fractions given (top down), in whole pixels.</summary>
    private static RectInt Cut(RectInt source, float left, float right, float top, float bottom)
    {
        var x0 = source.X + (int)MathF.Round(source.Width * left);
        var x1 = source.X + (int)MathF.Round(source.Width * right);
        var y0 = source.Y + (int)MathF.Round(source.Height * top);
        var y1 = source.Y + (int)MathF.Round(source.Height * bottom);
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    private float SoftestEdge()
    {
        var softness = float.PositiveInfinity;
        foreach (var mask in _softMasks)
        {
            softness = MathF.Min(softness, MathF.Min(mask.Softness.X > 0f ? mask.Softness.X : float.PositiveInfinity, mask.Softness.Y > 0f ? mask.Softness.Y : float.PositiveInfinity));
        }
        return float.IsFinite(softness) ? softness : MaxSoftCells;
    }

    /// <summary>The inner, fully opaque part of a soft mask is a rectangle, so four opaque corners mean no fading.</summary>
    private bool IsClearOfSoftEdges(Matrix4x4 toWorld, Rect local) =>
        SoftOpacity(Vector3.Transform(new Vector3(local.X, local.Y, 0f), toWorld)) >= 1f
        && SoftOpacity(Vector3.Transform(new Vector3(local.X, local.Y + local.Height, 0f), toWorld)) >= 1f
        && SoftOpacity(Vector3.Transform(new Vector3(local.X + local.Width, local.Y + local.Height, 0f), toWorld)) >= 1f
        && SoftOpacity(Vector3.Transform(new Vector3(local.X + local.Width, local.Y, 0f), toWorld)) >= 1f;

    private float SoftOpacity(Vector3 worldPoint)
    {
        var opacity = 1f;
        foreach (var mask in _softMasks)
        {
            var local = mask.Transform.InverseTransformPoint(worldPoint);
            opacity *= mask.OpacityAt(new Vector2(local.X, local.Y));
        }
        return opacity;
    }

    void IDrawSink.Text(in Matrix4x4 toWorld, Vector3 topLeft, Vector3 topRight, Vector3 bottomLeft, string text, int start, int length, float fontSize, float height, Color color)
    {
        var quad = ScreenQuad.FromCorners(
            ToScreen(Vector3.Transform(topLeft, toWorld)),
            ToScreen(Vector3.Transform(topRight, toWorld)),
            ToScreen(Vector3.Transform(bottomLeft, toWorld)));
        var screenSize = height > 0f ? fontSize * quad.Size.Y / height : 0f;
        AddRun(quad, new TextRun(text, start, length, screenSize), color, Vector3.Transform((topRight + bottomLeft) / 2f, toWorld));
    }

    /// <summary>Text fades under a soft mask by the opacity at the middle of its run.</summary>
    private void AddRun(ScreenQuad quad, TextRun run, Color color, Vector3 worldCentre)
    {
        var opacity = _softMasks.Count == 0 ? 1f : SoftOpacity(worldCentre);
        if (opacity > 0f && run.FontSize > 0f)
        {
            _list.Items.Add(new DrawItem(quad, null, SolidSource, color with { A = color.A * opacity }, _clip, run));
        }
    }

    void IDrawSink.Band(in Matrix4x4 toWorld, Vector2 from, Vector2 to, float width, Color color)
    {
        var worldFrom = Vector3.Transform(new Vector3(from, 0f), toWorld);
        var worldTo = Vector3.Transform(new Vector3(to, 0f), toWorld);
        var start = ToScreen(worldFrom);
        var along = ToScreen(worldTo) - start;
        var length = along.Length();
        if (length <= 0f)
        {
            return;
        }
        var screenWidth = width * ScreenUnitsPerLocalUnit(toWorld);
        var normal = new Vector2(-along.Y, along.X) / length;
        var quad = new ScreenQuad(start - (normal * (screenWidth / 2f)), new Vector2(length, screenWidth), MathF.Atan2(along.Y, along.X), false);
        var opacity = _softMasks.Count == 0 ? 1f : SoftOpacity((worldFrom + worldTo) / 2f);
        Add(quad, null, SolidSource, color with { A = color.A * opacity });
    }

    void IDrawSink.Triangles(in Matrix4x4 toWorld, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, Color color)
    {
        var opacity = _softMasks.Count == 0 ? 1f : SoftOpacity(toWorld.Translation);
        if (color.A * opacity <= 0f)
        {
            return;
        }
        var corners = _list.TriangleCorners;
        var first = corners.Count;
        foreach (var index in triangles)
        {
            corners.Add(ToScreen(Vector3.Transform(vertices[index], toWorld)));
        }
        _list.Items.Add(new DrawItem(default, null, SolidSource, color with { A = color.A * opacity }, _clip, Triangles: new TriangleRun(first, corners.Count - first)));
    }

    /// <summary>Art still being drawn on a worker is left out, never waited for.</summary>
    bool IDrawSink.TryGetArt(string name, int pixelSize, [NotNullWhen(true)] out Sprite? sprite)
    {
        sprite = null;
        if (_sprites is null || (_namedArtDrawing.Count > 0 && _namedArtDrawing.Contains((name, pixelSize))))
        {
            return false;
        }
        return _sprites.TryGet(name, pixelSize, out sprite);
    }

    /// <summary>Whether a worker still draws any of the graphic's named art.</summary>
    private bool IsArtDrawing(Graphic graphic)
    {
        if (graphic is not IDrawsNamedArt named)
        {
            return false;
        }
        _namedArt.Clear();
        named.CollectArt(_namedArt);
        foreach (var key in _namedArt)
        {
            if (_namedArtDrawing.Contains(key))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A scene first shown needs dozens of sprites for its characters at once: a source that can draws
    /// those of graphics not seen before side by side on a worker, and each such graphic shows, whole,
    /// from the first frame after its art is drawn. Then the same worker draws the art they may ask
    /// for later, such as a character's other skins, which it often puts on in its very next frame.
    /// A frame never waits for the drawing: on a busy machine a first visit's characters would hold
    /// the screen still for a fifth of a second.
    /// </summary>
    private void DrawNewNamedArtTogether()
    {
        if (_sprites is not ISpriteBatchSource batch)
        {
            return;
        }
        _namedArtNew.Clear();
        _namedArtAhead.Clear();
        foreach (var graphic in _graphics)
        {
            if (graphic is not IDrawsNamedArt named || !_namedArtSeen.TryAdd(graphic, null))
            {
                continue;
            }
            _namedArt.Clear();
            named.CollectArt(_namedArt);
            AddNotAsked(_namedArt, _namedArtNew);
            _namedArt.Clear();
            named.CollectArtAhead(_namedArt);
            AddNotAsked(_namedArt, _namedArtAhead);
        }
        var shownArtDrawn = StartDrawing(_namedArtNew, Task.CompletedTask, batch);
        StartDrawing(_namedArtAhead, shownArtDrawn, batch);
    }

    private void AddNotAsked(List<(string Name, int Size)> art, List<(string Name, int Size)> into)
    {
        foreach (var key in art)
        {
            if (_namedArtAsked.Add(key))
            {
                into.Add(key);
            }
        }
    }

    /// <summary>Draws <paramref name="wanted"/> on a worker once <paramref name="after"/> is done; the art counts as drawing until then.</summary>
    private Task StartDrawing(List<(string Name, int Size)> wanted, Task after, ISpriteBatchSource batch)
    {
        if (wanted.Count == 0)
        {
            return after;
        }
        (string Name, int Size)[] keys = [.. wanted];
        _namedArtDrawing.UnionWith(keys);
        var drawn = DrawOnWorker(batch, keys, after);
        _namedArtBatches.Add((drawn, keys));
        return drawn;
    }

    // Apart from the methods above so that only a frame that draws on a worker makes the closure.
    private static Task DrawOnWorker(ISpriteBatchSource batch, (string Name, int Size)[] wanted, Task after) =>
        after.IsCompleted
            ? Task.Run(() => batch.DrawAll(wanted))
            : after.ContinueWith(_ => batch.DrawAll(wanted), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    /// <summary>The art of batches the workers have finished is ready to show.</summary>
    private void ForgetDrawnNamedArt()
    {
        for (var i = _namedArtBatches.Count - 1; i >= 0; i--)
        {
            if (_namedArtBatches[i].Drawn.IsCompleted)
            {
                _namedArtDrawing.ExceptWith(_namedArtBatches[i].Keys);
                _namedArtBatches.RemoveAt(i);
            }
        }
    }

    void IDrawSink.Spot(in Matrix4x4 toWorld, Vector2 centre, float size, Texture? texture, RectInt source, Color color)
    {
        var world = Vector3.Transform(new Vector3(centre, 0f), toWorld);
        var screenSize = size * ScreenUnitsPerLocalUnit(toWorld);
        if (screenSize <= 0f)
        {
            return;
        }
        var opacity = _softMasks.Count == 0 ? 1f : SoftOpacity(world);
        Add(ScreenQuad.Centred(ToScreen(world), new Vector2(screenSize, screenSize)), texture, texture is null ? SolidSource : source, color with { A = color.A * opacity });
    }

    private void Add(ScreenQuad quad, Texture? texture, RectInt source, Color color, bool wraps = false)
    {
        if (color.A > 0f)
        {
            _list.Items.Add(new DrawItem(quad, texture, source, color, _clip, Wraps: wraps));
        }
    }

    private ScreenQuad Project(Matrix4x4 toWorld, Rect local) => ScreenQuad.FromCorners(
        ToScreen(Vector3.Transform(new Vector3(local.X, local.Y + local.Height, 0f), toWorld)),
        ToScreen(Vector3.Transform(new Vector3(local.X + local.Width, local.Y + local.Height, 0f), toWorld)),
        ToScreen(Vector3.Transform(new Vector3(local.X, local.Y, 0f), toWorld)));

    private float ScreenUnitsPerLocalUnit(in Matrix4x4 toWorld)
    {
        var origin = ToScreen(Vector3.Transform(Vector3.Zero, toWorld));
        return Vector2.Distance(origin, ToScreen(Vector3.Transform(Vector3.UnitX, toWorld)));
    }

    private Vector2 ToScreen(Vector3 world) => ScreenMapping.WorldToScreenPoint(_camera, world, _screen);
}

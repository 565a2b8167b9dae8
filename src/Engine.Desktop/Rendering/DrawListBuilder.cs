using System.Numerics;
using Engine.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.UI;
using Engine.UI.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Turns the world's canvases into a <see cref="DrawList"/>: first every render texture that a hidden
/// camera's canvases draw into, then the screen, cleared with the main camera's background. Canvases
/// go in the UI's drawing order and their graphics back to front. Rect masks cut to the box around
/// their screen corners; soft masks cut the same way and fade what crosses their soft edge, one
/// opacity per cell of a grid laid over the picture (see <see cref="CellsPerSoftEdge"/>). All lists are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>Cells across each soft edge, so that the fade shows as fine steps.</summary>
    public const int CellsPerSoftEdge = 8;

    /// <summary>The most cells along a side of one picture, whatever its size.</summary>
    public const int MaxSoftCells = 64;

    private static readonly RectInt SolidSource = new(0, 0, 1, 1);

    /// <summary>The colour of the blank back of a turning page.</summary>
    private static readonly Color PageBack = new(0.96f, 0.93f, 0.86f);

    private readonly List<Canvas> _canvases = [];
    private readonly List<Camera> _hiddenCameras = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<ClipMask> _masks = [];
    private readonly List<SoftMask> _softMasks = [];
    private readonly List<TextLine> _lines = [];
    private readonly List<SlotDrawing> _slots = [];
    private readonly HashSet<(string Name, int Size)> _slotArtAsked = [];
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<SkeletonGraphic, object?> _skeletonsSeen = [];
    private readonly List<(string Name, int Size)> _slotArtNew = [];
    private readonly HashSet<(string Name, int Size)> _slotArtDrawing = [];
    private readonly List<(Task Drawn, (string Name, int Size)[] Keys)> _slotArtBatches = [];
    private readonly RadialFill _radial = new();
    private DrawList _list = new();
    private Camera? _camera;
    private Vector2 _screen;
    private ScreenRect _clip;
    private ISpriteSource? _sprites;

    /// <summary>Sprites of skeletons still being drawn on a worker, as of the last <see cref="Build"/>.</summary>
    public int ArtWaiting => _slotArtDrawing.Count;

    /// <summary>Refills <paramref name="list"/>; <paramref name="background"/> clears the screen when no main camera gives a colour.</summary>
    public void Build(GameWorld world, Color background, DrawList list)
    {
        _list = list;
        _sprites = world.Sprites;
        if (_slotArtBatches.Count > 0)
        {
            ForgetDrawnSlotArt();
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
        DrawNewSkeletonArtTogether();
        foreach (var graphic in _graphics)
        {
            if (!FindClip(graphic))
            {
                continue;
            }
            switch (graphic)
            {
                case Image image:
                    AddImage(image);
                    break;
                case TextLabel label:
                    AddText(label);
                    break;
                case LineRenderer line:
                    AddLine(line);
                    break;
                case ParticleEmitter emitter:
                    AddParticles(emitter);
                    break;
                case SkeletonGraphic skeleton:
                    AddSkeleton(skeleton);
                    break;
                case PageTurnMesh page:
                    AddPage(page);
                    break;
                case MeshGraphic mesh:
                    AddMesh(mesh);
                    break;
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

    private void AddImage(Image image)
    {
        var rect = image.RectTransform;
        if (rect is null)
        {
            return;
        }
        var local = rect.Rect;
        var sprite = image.Sprite;
        var texture = sprite?.Texture;
        var source = sprite?.Region ?? SolidSource;
        if (image.Type == ImageType.Filled)
        {
            if (image.FillMethod == FillMethod.Radial360)
            {
                texture = _radial.PictureOf(image);
                source = new RectInt(0, 0, texture.Width, texture.Height);
            }
            else
            {
                local = ImageFill.ShownRect(local, image.FillMethod, image.FillOrigin, image.FillAmount);
                source = texture is null ? source : ImageFill.ShownSource(source, image.FillMethod, image.FillOrigin, image.FillAmount);
            }
        }
        if (local.Width <= 0f || local.Height <= 0f || source.Width <= 0 || source.Height <= 0)
        {
            return;
        }
        var color = image.DrawColor;
        var wraps = false;
        if (image.Material is { } material)
        {
            color *= material.GetColor(Material.Tint);
            if (texture is not null && (material.HasProperty(Material.OffsetX) || material.HasProperty(Material.OffsetY)))
            {
                source = Scrolled(source, texture, material.GetFloat(Material.OffsetX), material.GetFloat(Material.OffsetY));
                wraps = true;
            }
        }
        AddPicture(rect.LocalToWorldMatrix, local, texture, source, color, wraps);
    }

    /// <summary>
    /// The source moved by an offset in texture widths and heights, kept within one turn; it runs past the
    /// edges, which a wrapping draw repeats. As with texture coordinates, the picture moves against the
    /// offset: a positive x shifts it left, a positive y down.
    /// </summary>
    private static RectInt Scrolled(RectInt source, Texture texture, float offsetX, float offsetY)
    {
        static float Turn(float offset) => offset - MathF.Floor(offset);
        var x = source.X + (int)MathF.Round(Turn(offsetX) * texture.Width);
        var y = source.Y - (int)MathF.Round(Turn(offsetY) * texture.Height);
        return source with { X = x, Y = y };
    }

    /// <summary>A turning page, strip by strip: the front shows its columns of the page's texture, the back is plain paper.</summary>
    private void AddPage(PageTurnMesh page)
    {
        var rect = page.RectTransform;
        if (rect is null)
        {
            return;
        }
        var local = rect.Rect;
        var texture = page.MainTexture;
        var toWorld = rect.LocalToWorldMatrix;
        var color = page.DrawColor;
        foreach (var strip in page.Strips)
        {
            var height = local.Height * strip.HeightScale;
            var area = new Rect(strip.Left, local.Center.Y - (height / 2f), strip.Right - strip.Left, height);
            if (area.Width <= 0.01f)
            {
                continue;
            }
            var shaded = color with { R = color.R * strip.Shade, G = color.G * strip.Shade, B = color.B * strip.Shade };
            if (strip.FrontFacing && texture is not null)
            {
                var from = (int)(strip.U0 * texture.Width);
                var to = Math.Max(from + 1, (int)MathF.Ceiling(strip.U1 * texture.Width));
                AddPicture(toWorld, area, texture, new RectInt(from, 0, Math.Min(to, texture.Width) - from, texture.Height), shaded);
            }
            else
            {
                AddPicture(toWorld, area, null, SolidSource, shaded * PageBack);
            }
        }
    }

    /// <summary>
    /// A picture over a local rect. Where it crosses a soft mask's edge it is cut into a grid of cells
    /// a few to each soft edge's width, each drawn at the opacity the masks give its middle; cells of
    /// equal opacity side by side in a row are drawn as one.
    /// </summary>
    private void AddPicture(Matrix4x4 toWorld, Rect local, Texture? texture, RectInt source, Color color, bool wraps = false)
    {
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

    private void AddText(TextLabel label)
    {
        var rect = label.RectTransform;
        if (rect is null || label.Text.Length == 0)
        {
            return;
        }
        var toWorld = rect.LocalToWorldMatrix;
        var color = label.DrawColor;
        var mesh = label.GetComponent<TextMesh>();
        if (mesh is { IsActiveAndEnabled: true, CharacterCount: > 0 })
        {
            var lineHeight = label.World.UI.TextMeasurer.LineHeight(label.FontSize);
            foreach (ref readonly var character in mesh.Characters)
            {
                if (!character.IsVisible)
                {
                    continue;
                }
                var quad = ScreenQuad.FromCorners(
                    ToScreen(Vector3.Transform(character.TopLeft, toWorld)),
                    ToScreen(Vector3.Transform(character.TopRight, toWorld)),
                    ToScreen(Vector3.Transform(character.BottomLeft, toWorld)));
                var fontSize = lineHeight > 0f ? label.FontSize * quad.Size.Y / lineHeight : 0f;
                AddRun(quad, new TextRun(label.Text, character.Index, 1, fontSize), color, Vector3.Transform((character.TopLeft + character.BottomRight) / 2f, toWorld));
            }
            return;
        }
        label.GetLines(_lines);
        foreach (var line in _lines)
        {
            if (line.Length == 0 || line.Height <= 0f)
            {
                continue;
            }
            var box = new Rect(line.Origin.X, line.Origin.Y, line.Width, line.Height);
            var quad = Project(toWorld, box);
            var run = new TextRun(label.Text, line.Start, line.Length, label.FontSize * quad.Size.Y / line.Height);
            AddRun(quad, run, color, Vector3.Transform(new Vector3(box.Center, 0f), toWorld));
        }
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

    private void AddLine(LineRenderer line)
    {
        var points = line.Points;
        if (points.Count < 2)
        {
            return;
        }
        var transform = line.Transform;
        var width = line.Width * ScreenUnitsPerLocalUnit(transform);
        var segments = line.Loop && points.Count > 2 ? points.Count : points.Count - 1;
        for (var i = 0; i < segments; i++)
        {
            var from = transform.TransformPoint(new Vector3(points[i], 0f));
            var to = transform.TransformPoint(new Vector3(points[(i + 1) % points.Count], 0f));
            var start = ToScreen(from);
            var along = ToScreen(to) - start;
            var length = along.Length();
            if (length <= 0f)
            {
                continue;
            }
            var normal = new Vector2(-along.Y, along.X) / length;
            var quad = new ScreenQuad(start - (normal * (width / 2f)), new Vector2(length, width), MathF.Atan2(along.Y, along.X), false);
            var color = line.DrawColor;
            var opacity = _softMasks.Count == 0 ? 1f : SoftOpacity((from + to) / 2f);
            Add(quad, null, SolidSource, color with { A = color.A * opacity });
        }
    }

    /// <summary>The mesh's triangles in screen points; under a soft mask it fades by the opacity at its object's origin.</summary>
    private void AddMesh(MeshGraphic graphic)
    {
        if (graphic.Mesh is not { Triangles.Count: > 0 } mesh)
        {
            return;
        }
        var toWorld = graphic.Transform.LocalToWorldMatrix;
        var color = graphic.DrawColor;
        var opacity = _softMasks.Count == 0 ? 1f : SoftOpacity(graphic.Transform.Position);
        if (color.A * opacity <= 0f)
        {
            return;
        }
        var corners = _list.TriangleCorners;
        var first = corners.Count;
        var vertices = mesh.Vertices;
        foreach (var index in mesh.Triangles)
        {
            corners.Add(ToScreen(Vector3.Transform(vertices[index], toWorld)));
        }
        _list.Items.Add(new DrawItem(default, null, SolidSource, color with { A = color.A * opacity }, _clip, Triangles: new TriangleRun(first, corners.Count - first)));
    }

    /// <summary>
    /// Each slot's sprite, placed in the graphic's rect space, from the world's art by name. Sprites are
    /// asked for at a power-of-two pixel size, so a character's pose changes do not re-draw its art.
    /// </summary>
    private void AddSkeleton(SkeletonGraphic skeleton)
    {
        if (_sprites is null || skeleton.RectTransform is not { } rect)
        {
            return;
        }
        _slots.Clear();
        skeleton.CollectSlotDrawings(_slots);
        if (_slotArtDrawing.Count > 0 && IsArtDrawing(_slots))
        {
            return;
        }
        var toWorld = rect.LocalToWorldMatrix;
        foreach (var slot in _slots)
        {
            if (!_sprites.TryGet(slot.Sprite, SlotPixels(slot), out var sprite))
            {
                continue;
            }
            var placement = Matrix4x4.CreateScale(slot.FlipX ? -1f : 1f, slot.FlipY ? -1f : 1f, 1f)
                * Matrix4x4.CreateRotationZ(slot.Rotation * (MathF.PI / 180f))
                * Matrix4x4.CreateTranslation(slot.Centre.X, slot.Centre.Y, 0f)
                * toWorld;
            var local = new Rect(-slot.Size.X / 2f, -slot.Size.Y / 2f, slot.Size.X, slot.Size.Y);
            AddPicture(placement, local, sprite.Texture, sprite.Region, slot.Color);
        }
    }

    private static int SlotPixels(SlotDrawing slot) =>
        (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1f, MathF.Max(slot.Size.X, slot.Size.Y))), 32u, 512u);

    /// <summary>Whether a worker still draws the art of any of these slots.</summary>
    private bool IsArtDrawing(List<SlotDrawing> slots)
    {
        foreach (var slot in slots)
        {
            if (_slotArtDrawing.Contains((slot.Sprite, SlotPixels(slot))))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A scene first shown needs dozens of sprites for its characters at once: a source that can draws
    /// those of skeletons not seen before side by side on a worker, and each such skeleton shows, whole,
    /// from the first frame after its art is drawn. A frame never waits for the drawing: on a busy
    /// machine a first visit's characters would hold the screen still for a fifth of a second.
    /// </summary>
    private void DrawNewSkeletonArtTogether()
    {
        if (_sprites is not ISpriteBatchSource batch)
        {
            return;
        }
        _slotArtNew.Clear();
        foreach (var graphic in _graphics)
        {
            if (graphic is not SkeletonGraphic skeleton || !_skeletonsSeen.TryAdd(skeleton, null))
            {
                continue;
            }
            _slots.Clear();
            skeleton.CollectSlotDrawings(_slots);
            foreach (var slot in _slots)
            {
                var key = (slot.Sprite, SlotPixels(slot));
                if (_slotArtAsked.Add(key))
                {
                    _slotArtNew.Add(key);
                }
            }
        }
        if (_slotArtNew.Count > 0)
        {
            (string Name, int Size)[] keys = [.. _slotArtNew];
            _slotArtDrawing.UnionWith(keys);
            _slotArtBatches.Add((DrawOnWorker(batch, keys), keys));
        }
    }

    // Apart from the method above so that only a frame that draws on a worker makes the closure.
    private static Task DrawOnWorker(ISpriteBatchSource batch, (string Name, int Size)[] wanted) =>
        Task.Run(() => batch.DrawAll(wanted));

    /// <summary>The art of batches the workers have finished is ready to show.</summary>
    private void ForgetDrawnSlotArt()
    {
        for (var i = _slotArtBatches.Count - 1; i >= 0; i--)
        {
            if (_slotArtBatches[i].Drawn.IsCompleted)
            {
                _slotArtDrawing.ExceptWith(_slotArtBatches[i].Keys);
                _slotArtBatches.RemoveAt(i);
            }
        }
    }

    /// <summary>Particles fade out over their life.</summary>
    private void AddParticles(ParticleEmitter emitter)
    {
        var transform = emitter.Transform;
        var scale = ScreenUnitsPerLocalUnit(transform);
        var texture = emitter.Sprite?.Texture;
        var source = emitter.Sprite?.Region ?? SolidSource;
        var color = emitter.DrawColor;
        foreach (ref readonly var particle in emitter.Particles)
        {
            var world = transform.TransformPoint(new Vector3(particle.Position, 0f));
            var size = particle.Size * scale;
            var opacity = (1f - particle.LifeFraction) * (_softMasks.Count == 0 ? 1f : SoftOpacity(world));
            if (opacity > 0f && size > 0f)
            {
                Add(ScreenQuad.Centred(ToScreen(world), new Vector2(size, size)), texture, source, color with { A = color.A * opacity });
            }
        }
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

    private float ScreenUnitsPerLocalUnit(Transform transform)
    {
        var origin = ToScreen(transform.TransformPoint(Vector3.Zero));
        return Vector2.Distance(origin, ToScreen(transform.TransformPoint(Vector3.UnitX)));
    }

    private Vector2 ToScreen(Vector3 world) => ScreenMapping.WorldToScreenPoint(_camera, world, _screen);
}

using Engine.Rendering;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Graphics;

namespace Game.Screens.Menu;

/// <summary>
/// A page that turns over its left edge (the spine) like paper: <see cref="Turn"/> 0 lies flat over
/// its rect, 100 lies turned over to the left of the spine. The page is cut into vertical columns,
/// each rotated about the spine a little ahead of the one nearer the spine, so the free edge lifts
/// first and the page curls; a mild perspective makes the lifted part larger. The front shows
/// <see cref="MainTexture"/>, the back is blank paper. The strips are rebuilt when the turn or the
/// rect changes, or on <see cref="RebuildMesh"/>.
/// </summary>
[ComponentId("page-turn-mesh")]
public sealed class PageTurnMesh : Graphic
{
    public const float MaxTurn = 100f;

    /// <summary>How far (radians) the free edge leads the spine in the middle of a turn.</summary>
    public const float Curl = 0.7f;

    /// <summary>Distance of the eye in page widths; smaller is a stronger perspective.</summary>
    public const float EyeDistance = 3.5f;

    /// <summary>The colour of the blank back of the page.</summary>
    private static readonly Color PaperBack = new(0.96f, 0.93f, 0.86f);

    private readonly List<PageStrip> _strips = [];
    private float _turn;
    private float _builtTurn = float.NaN;
    private Rect _builtRect;

    public int Columns = 24;

    /// <summary>The picture on the front of the page.</summary>
    public Texture? MainTexture;

    /// <summary>Pages with a higher queue are drawn over those with a lower one.</summary>
    public int RenderQueue;

    public float Turn
    {
        get => _turn;
        set => _turn = Math.Clamp(value, 0f, MaxTurn);
    }

    /// <summary>The columns to draw for the current turn, nearest the spine first.</summary>
    public IReadOnlyList<PageStrip> Strips
    {
        get
        {
            var rect = RectTransform?.Rect ?? default;
            if (_builtTurn != _turn || _builtRect != rect)
            {
                Deform(_turn, Columns, rect, _strips);
                _builtTurn = _turn;
                _builtRect = rect;
            }
            return _strips;
        }
    }

    public void RebuildMesh() => _builtTurn = float.NaN;

    /// <summary>Strip by strip: the front shows its columns of the page's texture, the back is plain paper.</summary>
    protected override void Draw(IDrawSink sink)
    {
        var rect = RectTransform;
        if (rect is null)
        {
            return;
        }
        var local = rect.Rect;
        var texture = MainTexture;
        var toWorld = rect.LocalToWorldMatrix;
        var color = DrawColor;
        foreach (var strip in Strips)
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
                sink.Picture(toWorld, area, texture, new RectInt(from, 0, Math.Min(to, texture.Width) - from, texture.Height), shaded);
            }
            else
            {
                sink.Picture(toWorld, area, null, default, shaded * PaperBack);
            }
        }
    }

    /// <summary>Lays <paramref name="columns"/> strips of a page over <paramref name="rect"/> turned by <paramref name="turn"/> (0..100).</summary>
    public static void Deform(float turn, int columns, Rect rect, List<PageStrip> into)
    {
        into.Clear();
        columns = Math.Max(1, columns);
        var progress = Math.Clamp(turn, 0f, MaxTurn) / MaxTurn;
        var spineAngle = MathF.PI * progress;
        var lead = Curl * MathF.Sin(MathF.PI * progress);
        var step = 1f / columns;
        float x = 0f, z = 0f;
        var scale = 1f;
        for (var i = 0; i < columns; i++)
        {
            var u0 = i * step;
            var u1 = u0 + step;
            var angle = Math.Clamp(spineAngle + (lead * (u0 + u1) / 2f), 0f, MathF.PI);
            var nextX = x + (MathF.Cos(angle) * step);
            var nextZ = z + (MathF.Sin(angle) * step);
            var nextScale = EyeDistance / (EyeDistance - nextZ);
            var from = rect.X + (rect.Width * x * scale);
            var to = rect.X + (rect.Width * nextX * nextScale);
            var facing = to >= from;
            into.Add(new PageStrip(MathF.Min(from, to), MathF.Max(from, to), (scale + nextScale) / 2f, u0, u1, facing, 0.55f + (0.45f * MathF.Abs(MathF.Cos(angle)))));
            x = nextX;
            z = nextZ;
            scale = nextScale;
        }
    }
}

using Engine.Rendering;

namespace Engine.UI.Graphics;

/// <summary>
/// The radial fill of one image, drawn as a copy of its sprite's region with the unfilled wedge made
/// clear, so the renderer draws it as one ordinary picture. The copy is redrawn only when the fill or
/// the sprite's pixels change. A radial image without a sprite cuts a white square.
/// </summary>
public sealed class RadialFill
{
    private const int PlainSize = 128;

    private static readonly Texture Plain = White(PlainSize);

    private Texture? _cut;
    private Texture? _source;
    private int _sourceVersion = -1;
    private RectInt _region;
    private float _amount = -1f;
    private int _origin;
    private bool _clockwise;

    /// <summary>
    /// True when the point (<paramref name="u"/>, <paramref name="v"/>), 0..1 from the bottom left, is
    /// inside the filled part: the sweep from the origin side (0 bottom, 1 right, 2 top, 3 left)
    /// round the centre, clockwise or not.
    /// </summary>
    public static bool Covers(float u, float v, float amount, int origin, bool clockwise)
    {
        if (amount >= 1f)
        {
            return true;
        }
        var start = origin switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        var angle = MathF.Atan2(v - 0.5f, u - 0.5f);
        var sweep = clockwise ? start - angle : angle - start;
        sweep %= MathF.Tau;
        if (sweep < 0f)
        {
            sweep += MathF.Tau;
        }
        return sweep < amount * MathF.Tau;
    }

    /// <summary>The picture of <paramref name="image"/> with its unfilled part clear; draw all of it.</summary>
    public Texture PictureOf(Image image)
    {
        var source = image.Sprite?.Texture ?? Plain;
        var region = image.Sprite?.Region ?? new RectInt(0, 0, PlainSize, PlainSize);
        if (_cut is not null && _source == source && _sourceVersion == source.Version && _region == region
            && _amount == image.FillAmount && _origin == image.FillOrigin && _clockwise == image.FillClockwise)
        {
            return _cut;
        }
        if (_cut is null || _cut.Width != region.Width || _cut.Height != region.Height)
        {
            _cut = new Texture(region.Width, region.Height, $"{source.Name} radial");
        }
        CutInto(_cut, source, region, image.FillAmount, image.FillOrigin, image.FillClockwise);
        (_source, _sourceVersion, _region) = (source, source.Version, region);
        (_amount, _origin, _clockwise) = (image.FillAmount, image.FillOrigin, image.FillClockwise);
        return _cut;
    }

    private static void CutInto(Texture target, Texture source, RectInt region, float amount, int origin, bool clockwise)
    {
        for (var y = 0; y < region.Height; y++)
        {
            var v = 1f - ((y + 0.5f) / region.Height);
            for (var x = 0; x < region.Width; x++)
            {
                var u = (x + 0.5f) / region.Width;
                target.SetPixel(x, y, Covers(u, v, amount, origin, clockwise) ? source.GetPixel(region.X + x, region.Y + y) : default);
            }
        }
        target.Apply();
    }

    private static Texture White(int size)
    {
        var texture = new Texture(size, size, "white");
        texture.Pixels.Fill(new Color32(255, 255, 255, 255));
        return texture;
    }
}

using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.UI.Graphics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Radial fills, drawn as a copy of the sprite's region with the unfilled wedge made clear, so the
/// sprite batch draws them as one ordinary quad. The copy belongs to the image and is redrawn only when
/// the fill or the sprite's pixels change. A radial image without a sprite cuts a white square.
/// </summary>
public sealed class RadialFill
{
    private const int PlainSize = 128;

    private readonly ConditionalWeakTable<Image, Cut> _cuts = [];
    private readonly Texture _plain = White(PlainSize);

    private sealed class Cut(Texture texture)
    {
        public Texture Texture = texture;
        public Texture? Source;
        public int SourceVersion = -1;
        public RectInt Region;
        public float Amount = -1f;
        public int Origin;
        public bool Clockwise;
    }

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
        var source = image.Sprite?.Texture ?? _plain;
        var region = image.Sprite?.Region ?? new RectInt(0, 0, PlainSize, PlainSize);
        if (!_cuts.TryGetValue(image, out var cut))
        {
            cut = new Cut(new Texture(region.Width, region.Height, $"{source.Name} radial"));
            _cuts.Add(image, cut);
        }
        if (cut.Source == source && cut.SourceVersion == source.Version && cut.Region == region
            && cut.Amount == image.FillAmount && cut.Origin == image.FillOrigin && cut.Clockwise == image.FillClockwise)
        {
            return cut.Texture;
        }
        if (cut.Texture.Width != region.Width || cut.Texture.Height != region.Height)
        {
            cut.Texture = new Texture(region.Width, region.Height, $"{source.Name} radial");
        }
        CutInto(cut.Texture, source, region, image.FillAmount, image.FillOrigin, image.FillClockwise);
        (cut.Source, cut.SourceVersion, cut.Region) = (source, source.Version, region);
        (cut.Amount, cut.Origin, cut.Clockwise) = (image.FillAmount, image.FillOrigin, image.FillClockwise);
        return cut.Texture;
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

using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The rectangle of a picture's premultiplied texels that are not wholly clear, found band by band as
/// the picture goes up. Art made for the canvas has clear margins around what it shows, and the
/// software rasteriser pays for every pixel a quad covers, clear or not. Outside this rectangle grown
/// by a texel on every side, linear filtering reads only clear texels, which blend to nothing, so a
/// quad drawn only over where that lands leaves the same pixels. A side where the paint reaches the
/// picture's edge is not cut, as clamped reads beyond the edge repeat that paint.
/// </summary>
internal sealed class PaintedBounds
{
    private readonly int _width;
    private readonly int _height;
    private int _left;
    private int _top;
    private int _right;
    private int _bottom;

    public PaintedBounds(int width, int height)
    {
        (_width, _height) = (width, height);
        Clear();
    }

    /// <summary>No texel painted: the state before the first band.</summary>
    public void Clear() => (_left, _top, _right, _bottom) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

    /// <summary>Takes in a band of whole rows, <paramref name="top"/> the first of them.</summary>
    public void Add(ReadOnlySpan<XnaColor> premultiplied, int top)
    {
        var width = _width;
        // A clear texel, premultiplied, is four zero bytes.
        var texels = MemoryMarshal.Cast<XnaColor, uint>(premultiplied);
        for (var row = 0; row * width < texels.Length; row++)
        {
            var line = texels.Slice(row * width, width);
            var first = line.IndexOfAnyExcept(0u);
            if (first < 0)
            {
                continue;
            }
            _left = Math.Min(_left, first);
            _right = Math.Max(_right, line.LastIndexOfAnyExcept(0u) + 1);
            _top = Math.Min(_top, top + row);
            _bottom = Math.Max(_bottom, top + row + 1);
        }
    }

    /// <summary>
    /// The part of <paramref name="source"/> that can show anything, with a texel of clear border
    /// where the picture goes on beyond it; empty when all of it is clear.
    /// </summary>
    public Rectangle Trim(Rectangle source)
    {
        if (_right <= _left)
        {
            return Rectangle.Empty;
        }
        var left = _left == 0 ? source.Left : Math.Max(source.Left, _left - 1);
        var top = _top == 0 ? source.Top : Math.Max(source.Top, _top - 1);
        var right = _right == _width ? source.Right : Math.Min(source.Right, _right + 1);
        var bottom = _bottom == _height ? source.Bottom : Math.Min(source.Bottom, _bottom + 1);
        return right <= left || bottom <= top ? Rectangle.Empty : new Rectangle(left, top, right - left, bottom - top);
    }
}

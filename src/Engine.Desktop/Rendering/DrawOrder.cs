using Microsoft.Xna.Framework;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Orders a frame's pieces so that those drawn the same way come together, where that changes no pixel:
/// a piece moves back to join the last run drawn the same way only if it touches nothing drawn in
/// between. Every two pieces that share a pixel keep their order, so each pixel blends the same colours
/// in the same order. Each run costs the software rasteriser a draw call, and scenes often alternate a
/// few pictures many times over (a figure, its clothes, its badge, again and again). Kept and refilled
/// every frame, so ordering allocates nothing once the lists have grown.
/// </summary>
internal sealed class DrawOrder<TWay>
    where TWay : struct, IEquatable<TWay>
{
    private readonly List<Piece> _pieces = [];
    private readonly List<int> _runFirst = [];
    private readonly List<int> _runLast = [];
    private readonly List<int> _next = [];

    /// <summary>The places of the pieces, in the order added, to draw them in; valid after <see cref="Arrange"/>.</summary>
    public List<int> Order { get; } = [];

    public void Clear()
    {
        _pieces.Clear();
        Order.Clear();
    }

    /// <summary>
    /// Adds the next piece: pieces with equal <paramref name="way"/>s can go in one run, a piece with none
    /// never joins one; <paramref name="box"/> holds every pixel the piece can touch.
    /// </summary>
    public void Add(TWay? way, Rectangle box) => _pieces.Add(new Piece(way, box));

    public void Arrange()
    {
        _runFirst.Clear();
        _runLast.Clear();
        _next.Clear();
        for (var i = 0; i < _pieces.Count; i++)
        {
            _next.Add(-1);
            var run = RunToJoin(_pieces[i]);
            if (run < 0)
            {
                _runFirst.Add(i);
                _runLast.Add(i);
            }
            else
            {
                _next[_runLast[run]] = i;
                _runLast[run] = i;
            }
        }
        Order.Clear();
        foreach (var first in _runFirst)
        {
            for (var i = first; i >= 0; i = _next[i])
            {
                Order.Add(i);
            }
        }
    }

    /// <summary>The last run drawn the same way as <paramref name="piece"/> with nothing after it that the piece touches; none if there is none.</summary>
    private int RunToJoin(Piece piece)
    {
        if (piece.Way is not { } way)
        {
            return -1;
        }
        for (var run = _runFirst.Count - 1; run >= 0; run--)
        {
            if (_pieces[_runFirst[run]].Way is { } runWay && runWay.Equals(way))
            {
                return run;
            }
            for (var i = _runFirst[run]; i >= 0; i = _next[i])
            {
                if (_pieces[i].Box.Intersects(piece.Box))
                {
                    return -1;
                }
            }
        }
        return -1;
    }

    private readonly record struct Piece(TWay? Way, Rectangle Box);
}

/*
 * Tests DrawOrder, which reorders pieces so that those with the same way of drawing sit next to
 * each other, without moving any piece past one it overlaps. Pieces go in through Add in their
 * listed order, Arrange works out the result, and Order then holds their indexes in drawing order.
 * Clear must come before the pieces of a new frame. The tests use hand-made layouts, random
 * layouts checked against the rule itself, and a reused instance.
 */
using Engine.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Engine.Tests.Desktop;

public sealed class DrawOrderTests
{
    private static Rectangle At(int x, int y, int size = 10) => new(x, y, size, size);

    /// <summary>
    /// The numbers are indexes into the listed pieces. In the first case piece 2 passes the
    /// separate piece 1 to join piece 0, giving 0, 2, 1, 3. In the last, piece 2 covers part of
    /// piece 1 and starts its own run, and piece 3, clear of it, goes back to join piece 1. A null
    /// way marks a piece that joins no other.
    /// </summary>
    public static TheoryData<string, (char? Way, Rectangle Box)[], int[]> Cases => new()
    {
        { "alternating pictures apart from each other come together", [('a', At(0, 0)), ('b', At(20, 0)), ('a', At(40, 0)), ('b', At(60, 0))], [0, 2, 1, 3] },
        { "a piece goes back past several runs it does not touch", [('a', At(0, 0)), ('b', At(20, 0)), ('c', At(40, 0)), ('a', At(60, 0))], [0, 3, 1, 2] },
        { "a piece over one drawn in between stays above it", [('a', At(0, 0)), ('b', At(5, 5)), ('a', At(12, 12))], [0, 1, 2] },
        { "boxes that only meet at an edge share no pixel", [('a', At(0, 0)), ('b', At(10, 0)), ('a', At(20, 0))], [0, 2, 1] },
        { "a piece drawn no shared way never joins, but others pass it", [(null, At(0, 0)), ('a', At(20, 0)), (null, At(40, 0)), ('a', At(60, 0))], [0, 1, 3, 2] },
        { "a piece that could not join keeps a run of its own, which later pieces pass", [('a', At(0, 0)), ('b', At(20, 0)), ('a', At(25, 5)), ('b', At(60, 0))], [0, 1, 3, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Pieces_drawn_the_same_way_come_together_where_nothing_between_them_is_touched(string what, (char? Way, Rectangle Box)[] pieces, int[] expected)
    {
        var order = new DrawOrder<char>();
        foreach (var (way, box) in pieces)
        {
            order.Add(way, box);
        }

        order.Arrange();

        Assert.True(expected.SequenceEqual(order.Order), $"{what}: {string.Join(",", order.Order)}");
    }

    [Fact]
    public void Any_two_pieces_that_share_a_pixel_keep_their_order_and_every_piece_is_drawn_once()
    {
        // The fixed seed repeats the same layouts on each run, so a failing frame number can be
        // reproduced.
        var random = new Random(11);
        var order = new DrawOrder<char>();
        for (var frame = 0; frame < 200; frame++)
        {
            order.Clear();
            // Forty boxes with sides of 1 to 30 and corners within 100 by 100 overlap often, and
            // about one piece in five has no shared way.
            var pieces = Enumerable.Range(0, 40)
                .Select(_ => (Way: random.Next(5) is var way && way == 4 ? (char?)null : (char)('a' + way), Box: new Rectangle(random.Next(100), random.Next(100), 1 + random.Next(30), 1 + random.Next(30))))
                .ToArray();
            foreach (var (way, box) in pieces)
            {
                order.Add(way, box);
            }

            order.Arrange();

            // Sorted, the indexes must be exactly 0 to 39, so none is lost or drawn twice.
            Assert.Equal(Enumerable.Range(0, pieces.Length), order.Order.Order());
            var place = new int[pieces.Length];
            for (var i = 0; i < order.Order.Count; i++)
            {
                // Inverts the order: place[p] is the position at which piece p is drawn.
                place[order.Order[i]] = i;
            }
            for (var first = 0; first < pieces.Length; first++)
            {
                for (var second = first + 1; second < pieces.Length; second++)
                {
                    // Only overlapping pairs are bound to their listed order; boxes that just meet
                    // at an edge do not intersect.
                    Assert.False(pieces[first].Box.Intersects(pieces[second].Box) && place[first] > place[second], $"frame {frame}: piece {second} moved under piece {first}");
                }
            }
        }
    }

    [Fact]
    public void A_frame_arranged_after_another_forgets_the_pieces_before_it()
    {
        var order = new DrawOrder<char>();
        order.Add('a', At(0, 0));
        order.Add('b', At(20, 0));
        order.Arrange();
        order.Clear();

        order.Add('b', At(0, 0));
        order.Add('a', At(20, 0));
        order.Add('b', At(40, 0));
        order.Arrange();

        // Leftover pieces from the first frame would make the list longer and shift these indexes.
        Assert.Equal([0, 2, 1], order.Order);
    }
}

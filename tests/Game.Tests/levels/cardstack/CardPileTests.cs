/*
 * Tests a pile of draggable cards by playing real pointer input through a headless host, and the
 * strategies that choose the sound of each advance. Most tests build a Pile, which sets up a
 * canvas, three cards and the spots around them, then carry, release or use the current card and
 * look at the stack. Carrying leaves the pointer down, so Release has to follow before a drop can
 * count. Each Pile owns its host and must be disposed.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Levels.CardStack;
using Game.Tests.Framework.Components;
using Game.Tests.Framework.Level;
using Game.Tests.Screens;

namespace Game.Tests.Levels.CardStack;

public sealed class CardPileTests
{
    /// <summary>
    /// Both places share x = 0 and lie 900 units apart, so a card resting on the pile is well away
    /// from the upper spot.
    /// </summary>
    private static readonly Vector2 PilePlace = new(0f, -600f);
    private static readonly Vector2 SpotPlace = new(0f, 300f);

    /// <summary>Three cards on one place, a spot above them and a second spot over the pile itself.</summary>
    private sealed class Pile : IDisposable
    {
        /// <summary>
        /// The property initializers have run by now, so the host, the context and both lists exist
        /// before the first card is made.
        /// </summary>
        public Pile(IAdvanceSound? sound = null)
        {
            var canvas = Host.AddCanvas();
            // The level sits on the cards' parent and gets the recording context, which is where a
            // test later reads the sounds the pile asked for.
            canvas.AddComponent<PileLevel>().Initialize(Context);
            for (var i = 0; i < 3; i++)
            {
                var card = GameObject.Create<RectTransform>(Host.World, $"Card{i}", canvas);
                var rect = (RectTransform)card.Transform;
                rect.AnchoredPosition = PilePlace;
                rect.SizeDelta = new Vector2(160f, 200f);
                card.AddComponent<Image>();
                Raycasters.Add(card.AddComponent<CanvasGroup>());
                // Cards and Raycasters are filled in step, so one index names a card and its
                // CanvasGroup in both lists. The return flag is what makes a dropped card fly back
                // to the pile.
                Cards.Add(card.AddComponent<DraggableObject>().Set("_returnToStartPosition", true));
            }
            Spot = AddSpot(canvas, "Spot", SpotPlace);
            OverThePile = AddSpot(canvas, "OverThePile", PilePlace);
            Elsewhere = AddSpot(canvas, "Elsewhere", new Vector2(400f, 0f)).Transform;
            // The last card made is the top one, so the stack starts at index 2 and works down to
            // 0.
            Stack = new CardPile(Cards, Raycasters, Cards.Count - 1, sound ?? new SameAdvanceSound(null));
            Stack.FixErrorLayer();
            Host.RunFrames();
        }

        public HeadlessHost Host { get; } = new();

        /// <summary>What the pile asked of the level it lies in.</summary>
        public RecordingLevelContext Context { get; } = new(new RandomSource(1));

        public List<DraggableObject> Cards { get; } = [];

        public List<CanvasGroup> Raycasters { get; } = [];

        public RectangleArea Spot { get; }

        /// <summary>
        /// Covers the place where the cards rest, so a card can be inside a spot without having
        /// been dragged there. This is what tells IsInside from IsReleasedInside.
        /// </summary>
        public RectangleArea OverThePile { get; }

        /// <summary>A place no spot covers.</summary>
        public Transform Elsewhere { get; }

        public CardPile Stack { get; }

        /// <summary>Carries the current card onto <paramref name="to"/> and holds it there, finger down.</summary>
        public void CarryTo(Transform to)
        {
            // Both ends are fixed before the press, because the card moves with the pointer
            // afterwards.
            var from = Screen(Stack.Current.Transform);
            var target = Screen(to);
            Host.Input.Press(from);
            Host.RunFrames();
            foreach (var step in Enumerable.Range(1, 30))
            {
                // Dividing by 30f keeps the fraction: step 15 is halfway and step 30 lands exactly
                // on the target. Frames run between the moves, so the drag is seen as a path and
                // not as one jump.
                Host.Input.MoveTo(Vector2.Lerp(from, target, step / 30f));
                Host.RunFrames();
            }
            Host.RunFor(1f);
        }

        public void Release()
        {
            Host.Input.Release();
            Host.RunFrames();
        }

        /// <summary>Uses the current card as a level does once it was dropped on a spot.</summary>
        public void UseCurrent()
        {
            // Retire takes the card that is current now; the tests expect the next one down to be
            // current and usable after the second call.
            Stack.Retire(Stack.Current);
            Stack.SetCardCanUse();
        }

        public void Dispose() => Host.Dispose();

        private Vector2 Screen(Transform target) => ScreenMapping.WorldToScreenPoint(null, target.Position, Host.Input.ScreenSize);

        private RectangleArea AddSpot(GameObject canvas, string name, Vector2 place)
        {
            var spot = GameObject.Create<RectTransform>(Host.World, name, canvas);
            ((RectTransform)spot.Transform).AnchoredPosition = place;
            var area = spot.AddComponent<RectangleArea>();
            area.SetBound(120f, 120f, 120f, 120f);
            return area;
        }
    }

    [Fact]
    public void OnlyTheTopCardTakesThePointerAfterTheFix()
    {
        using var pile = new Pile();

        Assert.Equal([false, false, true], pile.Raycasters.Select(group => group.BlocksRaycasts));
        Assert.All(pile.Cards, card => Assert.True(card.GameObject.ActiveSelf));
        Assert.Same(pile.Cards[2], pile.Stack.Current);
    }

    /// <summary>
    /// IsInside looks at position alone, while IsReleasedInside also needs the drop. Its window is
    /// short: two frames further on, the card counts as returning and the drop is no longer
    /// reported.
    /// </summary>
    [Fact]
    public void ACardHeldOverASpotCountsOnlyInTheFramesAfterItsRelease()
    {
        using var pile = new Pile();

        pile.CarryTo(pile.Spot.Transform);
        Assert.True(pile.Stack.IsInside(pile.Spot));
        Assert.False(pile.Stack.IsReleasedInside(pile.Spot));

        pile.Release();
        Assert.True(pile.Stack.IsReleasedInside(pile.Spot));

        pile.Host.RunFrames(2);
        Assert.True(pile.Cards[2].IsReturnPosition);
        Assert.False(pile.Stack.IsReleasedInside(pile.Spot));
    }

    [Fact]
    public void ACardLetGoElsewhereFliesBackAndStaysTheCurrentCard()
    {
        using var pile = new Pile();

        pile.CarryTo(pile.Elsewhere);
        pile.Release();
        // Leaves time for the flight home, which ends inside OverThePile; the last assertion shows
        // that landing there is not taken for a drop.
        pile.Host.RunFor(1.5f);

        Assert.Equal(2, pile.Stack.CurrentIndex);
        Assert.Equal(PilePlace, ((RectTransform)pile.Cards[2].Transform).AnchoredPosition, new Vector2Comparer(0.5f));
        Assert.False(pile.Stack.IsReleasedInside(pile.OverThePile));
    }

    [Fact]
    public void TheNextCardLyingInASpotIsNotCountedBeforeItIsDraggedItself()
    {
        using var pile = new Pile();
        pile.CarryTo(pile.Spot.Transform);
        pile.Release();

        // The top card is used right after its release, while the drop still counts. Card 1
        // already lies in OverThePile, so a release carried over from card 2 would wrongly use it
        // up too.
        pile.UseCurrent();

        Assert.Same(pile.Cards[1], pile.Stack.Current);
        Assert.True(pile.Stack.IsInside(pile.OverThePile));
        Assert.False(pile.Stack.IsReleasedInside(pile.OverThePile));
        Assert.True(pile.Raycasters[1].BlocksRaycasts);
        Assert.True(pile.Cards[1].Interactable);
        Assert.False(pile.Cards[2].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The index goes 2, 1, 0 over the first two uses. The third retires card 0 and marks the stack
    /// spent, but the index does not drop to -1, so Current still has a valid place in the list.
    /// </summary>
    [Fact]
    public void AfterTheBottomCardTheStackIsSpentAndTheIndexStaysAtZero()
    {
        using var pile = new Pile();

        pile.UseCurrent();
        pile.UseCurrent();
        Assert.False(pile.Stack.IsSpent);
        pile.UseCurrent();

        Assert.True(pile.Stack.IsSpent);
        Assert.Equal(0, pile.Stack.CurrentIndex);
        Assert.False(pile.Cards[0].GameObject.ActiveSelf);
        Assert.False(pile.Stack.IsReleasedInside(pile.OverThePile));
    }

    [Fact]
    public void EachAdvancePlaysTheStrategysClip()
    {
        using var pile = new Pile(new AdvanceSoundsInTurn([Clip("ding"), Clip("pop")], 0));

        pile.UseCurrent();
        pile.UseCurrent();

        Assert.Equal(["sound ding", "sound pop"], pile.Context.Calls);
    }

    /// <summary>
    /// The start wraps round the three clips: 7 is two full rounds and one more, so b comes first,
    /// and -1 counts back from the end to c. A plain C# remainder would not do for that case, since
    /// -1 % 3 is -1.
    /// </summary>
    [Theory]
    [InlineData(0, "a,b,c,a,b")]
    [InlineData(2, "c,a,b,c,a")]
    [InlineData(7, "b,c,a,b,c")]
    [InlineData(-1, "c,a,b,c,a")]
    public void ClipsInTurnGoThroughTheListAndStartAgain(int start, string expected)
    {
        var sound = new AdvanceSoundsInTurn([Clip("a"), Clip("b"), Clip("c")], start);

        Assert.Equal(expected, string.Join(",", Enumerable.Range(0, 5).Select(_ => sound.Next()!.Name)));
    }

    [Fact]
    public void RandomClipsComeFromTheListAndNoneFromAnEmptyOne()
    {
        var random = new RandomSource(4);
        var clips = new[] { Clip("a"), Clip("b"), Clip("c") };
        // Every pick makes a new strategy but draws from the one random source, so the picks
        // differ through its advancing state. Thirty draws leave ample room for all three clips to
        // turn up.
        var picks = Enumerable.Range(0, 30).Select(_ => new RandomAdvanceSound(clips, random).Next()!.Name).ToHashSet();

        Assert.Equal(["a", "b", "c"], picks.Order());
        Assert.Null(new RandomAdvanceSound([], random).Next());
        Assert.Null(new AdvanceSoundsInTurn([], 0).Next());
    }

    [Fact]
    public void AStackWhoseListsDifferInLengthIsRefused()
    {
        using var pile = new Pile();

        // Index 1 is valid for both lists, so only the lengths, three and two, can cause the
        // refusal. Throws accepts the exact type only, so the out-of-range exception of the next
        // case would not pass here.
        Assert.Throws<ArgumentException>(() => new CardPile(pile.Cards, pile.Raycasters[..2], 1, new SameAdvanceSound(null)));
        // The lists match this time, and 3 is one past the last card.
        Assert.Throws<ArgumentOutOfRangeException>(() => new CardPile(pile.Cards, pile.Raycasters, 3, new SameAdvanceSound(null)));
    }

    /// <summary>
    /// The tests tell clips apart by name alone; the sample data is silent filler.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[80], 8000, 1);

    /// <summary>The level a pile lies in: the pile reaches the scene through its context.</summary>
    private sealed class PileLevel : LevelHandlerBase;
}

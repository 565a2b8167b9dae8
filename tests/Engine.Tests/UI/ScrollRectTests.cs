/*
 * Checks how a ScrollRect moves its content under drags, inertia, direct position changes and
 * gestures that start on children. The constructor builds one vertical list; tests play gestures
 * through the fixture and read the content's anchored y, which is 0 at the top and 1000 - 400 =
 * 600 at the bottom. The normalized position runs the other way, from 1 at the top to 0. Inertia
 * starts off, so a drag leaves an exact position, and the glide tests turn it on.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Graphics;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests
{
    private readonly UiFixture _ui = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    /// <summary>
    /// A 400×400 view at the centre (y -200..200) over a 400×1000 column whose top starts at the
    /// view's top, with a 300×150 tile centred 100 below the column's top (at y 100 at first).
    /// </summary>
    public ScrollRectTests()
    {
        var view = _ui.AddImage("view", null, Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<RectMask>();
        _content = _ui.AddRect("content", view.GameObject, Vector2.Zero, new Vector2(400, 1000));
        _content.AnchorMin = _content.AnchorMax = _content.Pivot = new Vector2(0.5f, 1);
        var tile = _ui.AddRect("tile", _content.GameObject, new Vector2(0, -100), new Vector2(300, 150));
        // Moves the reference point to the column's top, so the anchored -100 set above counts
        // from there.
        tile.AnchorMin = tile.AnchorMax = new Vector2(0.5f, 1);
        tile.GameObject.AddComponent<Image>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _scroll.Inertia = false;
    }

    [Fact]
    public void DraggingMovesTheContentWithTheFingerAlongItsAxis()
    {
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);

        _ui.Press(new Vector2(0, -100));
        _ui.MoveTo(new Vector2(50, 0));
        _ui.MoveTo(new Vector2(80, 200));

        // 200 - (-100) = 300: the whole way from the press counts, drag threshold included, and
        // the 80 sideways is dropped. 300 of 600 is halfway.
        AssertAt(300);
        _ui.Release();
        Assert.Equal(0.5f, _scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void TheContentStopsAtItsEnds()
    {
        // 900 units up is more than the 600 there is to scroll, and the second drag's 650 down is
        // more than the way back.
        _ui.Drag(new Vector2(0, -150), new Vector2(0, 750), steps: 6);
        AssertAt(600);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 4);

        _ui.Drag(new Vector2(0, 150), new Vector2(0, -500));
        AssertAt(0);
    }

    [Fact]
    public void WithInertiaTheContentGlidesOnAndSlowsDown()
    {
        _scroll.Inertia = true;
        _ui.Press(new Vector2(0, -150));
        for (var y = -130; y <= -30; y += 20)
        {
            _ui.MoveTo(new Vector2(0, y));
        }
        _ui.Release();
        // Read after Release has already run the host, so firstStep is pure glide.
        var released = _content.AnchoredPosition.Y;
        _ui.Host.RunFrames();
        var firstStep = _content.AnchoredPosition.Y - released;
        _ui.Host.RunFor(0.5f);
        var later = _content.AnchoredPosition.Y;
        _ui.Host.RunFrames();
        var laterStep = _content.AnchoredPosition.Y - later;

        Assert.True(firstStep > 0f, $"first step {firstStep}");
        Assert.InRange(laterStep, 0f, firstStep / 2f);
        _ui.Host.RunFor(10f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.InRange(_content.AnchoredPosition.Y, 0f, 600f);
    }

    [Fact]
    public void AFrameOfNoTimeLeavesTheGlideFinite()
    {
        _scroll.Inertia = true;
        _ui.Press(new Vector2(0, -100));
        _ui.MoveTo(new Vector2(0, 0));
        // Over a step of zero seconds, distance divided by time would be infinite or NaN. The drag
        // itself covers 100 units, so the content may not end below that.
        _ui.World.Step(0f);
        _ui.Release();
        _ui.World.Step(0f);
        _ui.Host.RunFrames(3);

        Assert.True(float.IsFinite(_scroll.Velocity.Y) && float.IsFinite(_content.AnchoredPosition.Y));
        Assert.InRange(_content.AnchoredPosition.Y, 100f, 600f);
    }

    [Fact]
    public void SettingTheNormalizedPositionMovesTheContentAndRaisesTheChange()
    {
        var changes = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(changes.Add);

        _scroll.VerticalNormalizedPosition = 0.25f;
        _ui.Host.RunFrames();

        // (1 - 0.25) · 600 = 450. The frame run after the change must not raise a second event.
        Assert.Equal(450f, _content.AnchoredPosition.Y, 3);
        Assert.Single(changes);
        Assert.Equal(0.25f, changes[0].Y, 4);
    }

    [Fact]
    public void ContentSmallerThanTheViewStaysAtItsPivotSide()
    {
        _content.SizeDelta = new Vector2(400, 200);
        // At 200 high the content fits the 400 view, so there is nothing to scroll and it stays at
        // its top pivot.
        _ui.Drag(new Vector2(0, 0), new Vector2(0, 150));
        AssertAt(0);
    }

    [Fact]
    public void ADragOverAButtonInTheListScrollsAndDoesNotClick()
    {
        var button = _content.Find("tile")!.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The tile travels with the finger, so leaving the button is not what stops the click; the
        // scroll view taking the drag is.
        _ui.Drag(new Vector2(0, 100), new Vector2(0, 200));
        Assert.Equal(0, clicks);
        AssertAt(100);

        // The tile now covers y 125..275, clipped at the view's 200, so 150 hits it.
        _ui.Tap(new Vector2(0, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AChildThatTakesDragsCanHandTheGestureToTheScrollView()
    {
        _content.Find("tile")!.GameObject.AddComponent<Forwarder>().Scroll = _scroll;

        _ui.Drag(new Vector2(0, 100), new Vector2(0, 300));

        AssertAt(200);
    }

    /// <summary>
    /// A larger y means scrolled further down; x must stay exactly 0 because horizontal scrolling
    /// is off.
    /// </summary>
    private void AssertAt(float y)
    {
        Assert.Equal(0f, _content.AnchoredPosition.X);
        Assert.Equal(y, _content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Sitting on the tile, below the scroll view, it receives the drag events in the view's place
    /// and has to pass on all three. Scroll must be set before a drag starts.
    /// </summary>
    private sealed class Forwarder : Engine.Core.Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public ScrollRect? Scroll { get; set; }

        public void OnBeginDrag(PointerEventData eventData) => Scroll!.OnBeginDrag(eventData);

        public void OnDrag(PointerEventData eventData) => Scroll!.OnDrag(eventData);

        public void OnEndDrag(PointerEventData eventData) => Scroll!.OnEndDrag(eventData);
    }
}

/*
 * Checks how the event system turns finger presses, moves and releases into enter, exit, down, up,
 * click and drag calls on handlers. Tests build objects through the fixture, attach components
 * that mostly append "name:Event" to the shared _log, play a gesture and compare the log, so the
 * order of calls counts as much as their presence. The fixture's gesture helpers queue the input
 * and then run the host, which is when handlers get called. xUnit makes a new instance for each
 * test, so the world and the log start fresh.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public sealed class PointerEventTests
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _log = [];

    [Fact]
    public void ADragBeginsOnlyOnceThePressHasMovedTheThreshold()
    {
        var target = Record(_ui.AddImage("target", null, Vector2.Zero, new Vector2(400, 400)).GameObject);

        _ui.Press(Vector2.Zero);
        // The distance counts from the press point: 9 units is too short, while (6, -8) is exactly
        // √(36 + 64) = 10 away and starts the drag, so reaching the threshold is enough.
        _ui.MoveTo(new Vector2(9, 0));
        Assert.DoesNotContain("target:BeginDrag", _log);

        _ui.MoveTo(new Vector2(6, -8));
        Assert.Equal(["target:Enter", "target:Down", "target:BeginDrag", "target:Drag"], _log);
        Assert.Equal(UiFixture.Screen(0, 0), target.LastEvent!.PressPosition);
        Assert.Equal(UiFixture.Screen(6, -8), target.LastEvent.Position);
        // Delta is the last step, (9, 0) to (6, -8), not the way from the press; its y is +8
        // because screen pixels run downwards.
        Assert.Equal(new Vector2(-3, 8), target.LastEvent.Delta);

        // A move to the same place adds no Drag, so these two moves give one entry. The click
        // still comes after the drag because one object took both the press and the drag.
        _ui.MoveTo(new Vector2(6, -8));
        _ui.MoveTo(new Vector2(20, -8));
        _ui.Release();
        Assert.Equal(
            ["target:Enter", "target:Down", "target:BeginDrag", "target:Drag", "target:Drag", "target:Up", "target:Click", "target:EndDrag", "target:Exit"],
            _log);
    }

    [Fact]
    public void EachKindOfEventBubblesToTheNearestAncestorThatHandlesIt()
    {
        var panel = _ui.AddRect("panel", null, Vector2.Zero, new Vector2(600, 600)).GameObject;
        Record(panel);
        var card = _ui.AddRect("card", panel, Vector2.Zero, new Vector2(300, 300)).GameObject;
        card.AddComponent<ClickRecorder>().Log = _log;
        _ui.AddImage("face", card, Vector2.Zero, new Vector2(100, 100));

        _ui.Tap(Vector2.Zero);

        // The face has no handlers: down and up go up to the panel, the click stops at the card.
        Assert.Equal(["panel:Enter", "panel:Down", "panel:Up", "card:Click", "panel:Exit"], _log);
    }

    [Fact]
    public void ADisabledHandlerIsPassedOverForTheNextAncestor()
    {
        var panel = _ui.AddRect("panel", null, Vector2.Zero, new Vector2(600, 600)).GameObject;
        panel.AddComponent<ClickRecorder>().Log = _log;
        var inner = _ui.AddImage("inner", panel, Vector2.Zero, new Vector2(100, 100)).GameObject;
        inner.AddComponent<ClickRecorder>().Log = _log;
        // The ray still hits the inner image; just its handler is skipped, so the click goes up to
        // the panel.
        inner.GetComponent<ClickRecorder>()!.Enabled = false;

        _ui.Tap(Vector2.Zero);

        Assert.Equal(["panel:Click"], _log);
    }

    /// <summary>
    /// The left image covers x -190..-10 and the right one 10..190, both y -90..90, so (-60, 30) is
    /// still on the left one and y = 500 is over neither.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool> ClickCases => new()
    {
        { "released where pressed", new(-100, 0), new(-100, 0), true },
        { "released elsewhere on the same object", new(-100, 0), new(-60, 30), true },
        { "released over the other object", new(-100, 0), new(100, 0), false },
        { "released over nothing", new(-100, 0), new(-100, 500), false },
        { "pressed on nothing, released over it", new(-100, 500), new(-100, 0), false },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void AClickNeedsThePressAndTheReleaseOverTheSameObject(string setup, Vector2 press, Vector2 release, bool clicked)
    {
        _ui.AddImage("left", null, new Vector2(-100, 0), new Vector2(180, 180)).GameObject.AddComponent<ClickRecorder>().Log = _log;
        _ui.AddImage("right", null, new Vector2(100, 0), new Vector2(180, 180)).GameObject.AddComponent<ClickRecorder>().Log = _log;

        _ui.Press(press);
        _ui.MoveTo(release);
        _ui.Release();

        // For the negative cases this accepts a log that is anything but one left click; the next
        // line rules out a click on the right image.
        Assert.True(clicked == _log.SequenceEqual(["left:Click"]), $"{setup}: {string.Join(", ", _log)}");
        Assert.DoesNotContain("right:Click", _log);
    }

    [Fact]
    public void ADragTakenByAnAncestorEndsThePressOfTheChildAndCancelsItsClick()
    {
        var list = _ui.AddImage("list", null, Vector2.Zero, new Vector2(600, 600)).GameObject;
        list.AddComponent<DragOnly>().Log = _log;
        _ui.AddImage("item", list, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<PressOnly>().Log = _log;

        // The two steps go to y 20 and y 40. The first starts the list's drag, which sends the
        // item its Up at once. The finger ends within the item's ±50, so the drag, not leaving the
        // item, cancels the click.
        _ui.Drag(Vector2.Zero, new Vector2(0, 40), steps: 2);

        Assert.Equal(
            ["item:Down", "list:BeginDrag", "item:Up", "list:Drag", "list:Drag", "list:EndDrag"],
            _log);
    }

    [Fact]
    public void EnterAndExitFollowThePointerAcrossObjectsWhileItIsDown()
    {
        var row = Record(_ui.AddRect("row", null, Vector2.Zero, new Vector2(600, 200)).GameObject);
        Record(_ui.AddImage("a", row.GameObject, new Vector2(-100, 0), new Vector2(150, 150)).GameObject);
        Record(_ui.AddImage("b", row.GameObject, new Vector2(100, 0), new Vector2(150, 150)).GameObject);
        // The slide of about 200 units would otherwise pass the drag threshold and could mix drag
        // entries into the log.
        _ui.World.UI.EventSystem.DragThreshold = 1000;

        _ui.Press(new Vector2(-100, 0));
        _log.Clear();
        _ui.MoveTo(new Vector2(-95, 0));
        Assert.Empty(_log);
        _ui.MoveTo(new Vector2(100, 0));

        // The row holds both images, so crossing between them gives it neither Exit nor Enter. On
        // release the Up goes to a, where the press began, although the finger is over b.
        Assert.Equal(["a:Exit", "b:Enter"], _log);
        _ui.Release();
        Assert.Equal(["a:Exit", "b:Enter", "a:Up", "b:Exit", "row:Exit"], _log);
    }

    [Fact]
    public void PointerEventsArriveBeforeTheUpdatesOfTheSameFrame()
    {
        var watcher = _ui.AddImage("lid", null, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<PressWatcher>();
        _ui.Host.RunFrames();

        _ui.Press(Vector2.Zero);

        // If Update ran ahead of the events, it would see the press a frame later or not at all,
        // and the numbers would differ.
        Assert.Equal(watcher.PressedFrame, watcher.SeenInUpdateFrame);
    }

    [Fact]
    public void TwoFingersPressAndClickTwoObjectsIndependently()
    {
        _ui.AddImage("left", null, new Vector2(-200, 0), new Vector2(100, 100)).GameObject.AddComponent<ClickRecorder>().Log = _log;
        _ui.AddImage("right", null, new Vector2(200, 0), new Vector2(100, 100)).GameObject.AddComponent<ClickRecorder>().Log = _log;
        var input = _ui.Host.Input;

        // Input is driven directly because the fixture's helpers take no finger id. Finger 1 lifts
        // first, which puts the right click first; finger 0 must keep its own press through that
        // and a 5 unit move.
        input.Press(UiFixture.Screen(-200, 0), fingerId: 0);
        input.Press(UiFixture.Screen(200, 0), fingerId: 1);
        _ui.Host.RunFrames();
        input.Release(fingerId: 1);
        _ui.Host.RunFrames();
        input.MoveTo(UiFixture.Screen(-195, 0), fingerId: 0);
        _ui.Host.RunFrames();
        input.Release(fingerId: 0);
        _ui.Host.RunFrames();

        Assert.Equal(["right:Click", "left:Click"], _log);
    }

    [Fact]
    public void AnObjectSwitchedOffDuringThePressGetsNothingMore()
    {
        var target = Record(_ui.AddImage("target", null, Vector2.Zero, new Vector2(400, 400)).GameObject);

        _ui.Press(Vector2.Zero);
        target.GameObject.SetActive(false);
        // 50 units is past the drag threshold and still inside the ±200 target, so a target left
        // active would go on logging here.
        _ui.MoveTo(new Vector2(50, 0));
        _ui.Release();

        Assert.Equal(["target:Enter", "target:Down"], _log);
    }

    [Fact]
    public void IsPointerOverUIIsTrueOnlyWhileAFingerIsDownOverATarget()
    {
        _ui.AddImage("button", null, Vector2.Zero, new Vector2(100, 100));
        var events = _ui.World.UI.EventSystem;

        Assert.False(events.IsPointerOverUI());
        _ui.Press(Vector2.Zero);
        Assert.True(events.IsPointerOverUI());
        _ui.MoveTo(new Vector2(0, 300));
        Assert.False(events.IsPointerOverUI());
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        var target = _ui.AddImage("target", null, Vector2.Zero, new Vector2(100, 100)).GameObject;
        // The throwing handler is added ahead of the recorder on the same object, so the
        // recorder's entry shows that the exception did not cut the click short.
        target.AddComponent<Throwing>();
        target.AddComponent<ClickRecorder>().Log = _log;
        using var capture = Log.Capture();

        _ui.Tap(Vector2.Zero);

        Assert.Equal(["target:Click"], _log);
        Assert.True(capture.Contains(LogLevel.Error, "broken"));
    }

    private EventRecorder Record(Engine.Core.GameObject gameObject)
    {
        var recorder = gameObject.AddComponent<EventRecorder>();
        recorder.Log = _log;
        return recorder;
    }

    /// <summary>
    /// Takes drags but no presses, so the press stays with the child and the drag passes up to this
    /// object.
    /// </summary>
    private sealed class DragOnly : Engine.Core.Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnBeginDrag(PointerEventData eventData) => Log.Add($"{Name}:BeginDrag");

        public void OnDrag(PointerEventData eventData) => Log.Add($"{Name}:Drag");

        public void OnEndDrag(PointerEventData eventData) => Log.Add($"{Name}:EndDrag");
    }

    /// <summary>
    /// Has no drag handlers, which lets a drag begun on it bubble up; OnPointerClick is there to
    /// show in the log if the click were not cancelled.
    /// </summary>
    private sealed class PressOnly : Engine.Core.Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}:Down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}:Up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}:Click");
    }

    private sealed class PressWatcher : Engine.Core.Behaviour, IPointerDownHandler
    {
        private bool _pressed;

        /// <summary>
        /// Starts unequal to SeenInUpdateFrame's -2, so the test can't pass when neither the press
        /// nor the update arrived.
        /// </summary>
        public long PressedFrame { get; private set; } = -1;

        public long SeenInUpdateFrame { get; private set; } = -2;

        public void OnPointerDown(PointerEventData eventData)
        {
            _pressed = true;
            PressedFrame = World.Time.FrameCount;
        }

        protected override void Update()
        {
            // Keeps the first update after the press; later frames must not overwrite it.
            if (_pressed && SeenInUpdateFrame < 0)
            {
                SeenInUpdateFrame = World.Time.FrameCount;
            }
        }
    }

    private sealed class Throwing : Engine.Core.Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("broken");
    }
}

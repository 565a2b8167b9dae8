/*
 * Tests when behaviours receive their hooks as objects are created, switched on and off, and
 * destroyed, and what happens when a hook itself changes the hierarchy or throws. The small
 * behaviours nested here log or count their calls, or cause trouble on purpose. A test builds a
 * headless host, runs a set number of frames and compares the log. Awake and OnEnable come as soon
 * as an object is active, but Start and the updates need a frame, so the number of frames run
 * before each check matters.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Updates are counted rather than logged, so the expected call lists do not grow with the
    /// number of frames.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Calls { get; } = [];

        public int Updates { get; private set; }

        protected override void Awake() => Calls.Add("awake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start() => Calls.Add("start");

        protected override void Update() => Updates++;

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    private sealed class Spawner : Behaviour
    {
        public Probe? Spawned { get; private set; }

        public bool InStart { get; set; }

        protected override void Start()
        {
            if (InStart)
            {
                Spawn();
            }
        }

        protected override void Update() => Spawn();

        /// <summary>
        /// The ??= limits it to one child, although Update calls this every frame; with InStart
        /// set, the child already exists by the first Update.
        /// </summary>
        private void Spawn() => Spawned ??= new GameObject(World, "child").AddComponent<Probe>();
    }

    /// <summary>
    /// Overrides no hook, so there is nothing to call on it per frame.
    /// </summary>
    private sealed class Plain : Behaviour
    {
    }

    /// <summary>Records its hooks in a shared journal; when disabled or destroyed, tears down the tree it is given at once.</summary>
    private sealed class TearsDown : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public GameObject? OnDisableDestroys { get; set; }

        public GameObject? OnDestroyDeactivates { get; set; }

        protected override void OnDisable()
        {
            Journal.Add($"{Name} disable");
            OnDisableDestroys?.DestroyImmediate();
        }

        protected override void OnDestroy()
        {
            Journal.Add($"{Name} destroy");
            OnDestroyDeactivates?.SetActive(false);
        }
    }

    /// <summary>Throws from Update, or from LateUpdate, on every frame; the one that throws from Update first disables itself.</summary>
    private sealed class Thrower : Behaviour
    {
        public bool InLateUpdate { get; set; }

        public bool DisablesFirst { get; set; }

        protected override void Update()
        {
            if (!InLateUpdate)
            {
                // Switching off first means the exception comes out of a behaviour that is already
                // disabled. It is logged under a different label and happens only once, as Update
                // is not called again.
                Enabled = !DisablesFirst;
                throw new InvalidOperationException("boom");
            }
        }

        protected override void LateUpdate()
        {
            if (InLateUpdate)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    [Fact]
    public void AwakeWaitsUntilTheObjectFirstBecomesActive()
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.World, "parent");
        // Must come before the child is made; under an active parent, adding the component would
        // call Awake at once.
        parent.SetActive(false);
        var probe = new GameObject(host.World, "child", parent).AddComponent<Probe>();
        host.RunFrames(1);
        Assert.Empty(probe.Calls);

        parent.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(["awake", "enable", "start"], probe.Calls);
        Assert.Equal(1, probe.Updates);
    }

    [Fact]
    public void DeactivatingAnAncestorDisablesAndReactivatingDoesNotStartAgain()
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.World, "parent");
        var probe = new GameObject(host.World, "child", parent).AddComponent<Probe>();
        host.RunFrames(1);

        parent.SetActive(false);
        host.RunFrames(3);
        parent.SetActive(true);
        host.RunFrames(1);

        // The second activation adds "enable" but no second "awake" or "start", as those come once
        // in a behaviour's life.
        Assert.Equal(["awake", "enable", "start", "disable", "enable"], probe.Calls);
        // One update before the parent was switched off and one after; the three frames between
        // add none.
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void DisabledBehaviourGetsNoUpdateButKeepsItsObjectActive()
    {
        var host = new HeadlessHost();
        var probe = new GameObject(host.World, "probe").AddComponent<Probe>();
        host.RunFrames(1);
        probe.Enabled = false;
        host.RunFrames(2);
        Assert.Equal(1, probe.Updates);
        Assert.True(probe.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BehaviourCreatedDuringUpdateOrAnotherStartStartsAndUpdatesFromTheNextFrame(bool inStart)
    {
        var host = new HeadlessHost();
        var spawner = new GameObject(host.World, "spawner").AddComponent<Spawner>();
        spawner.InStart = inStart;
        host.RunFrames(1);
        var spawned = spawner.Spawned!;
        // The child is awake and enabled as soon as it is made, but the frame that made it ends
        // without its Start or Update, even when it was made in another behaviour's Start.
        Assert.Equal(["awake", "enable"], spawned.Calls);
        Assert.Equal(0, spawned.Updates);

        host.RunFrames(1);
        Assert.Equal(["awake", "enable", "start"], spawned.Calls);
        Assert.Equal(1, spawned.Updates);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndTheObjectThenReadsAsNone()
    {
        var host = new HeadlessHost();
        var root = new GameObject(host.World, "root");
        var child = new GameObject(host.World, "child", root);
        var probe = child.AddComponent<Probe>();
        host.RunFrames(1);

        root.Destroy();
        // Destroy only schedules the work: until the next frame has run, the root and its child
        // still read as alive.
        Assert.False(root.IsDestroyed);
        Assert.NotNull(child.GetComponent<Probe>());
        host.RunFrames(1);

        Assert.True(root.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Null(child.GetComponent<Probe>());
        Assert.Equal("destroy", probe.Calls[^1]);
        // Even a search that includes inactive objects must leave out a destroyed one.
        Assert.DoesNotContain(host.World.FindObjectsOfType<Probe>(includeInactive: true), p => p == probe);
    }

    [Fact]
    public void AHookThatTearsDownOtherTreesDuringATearDownLeavesEveryWalkWhole()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // Makes a root with two journal-writing children, a before b. The root carries no such
        // component, so the journal names only children.
        GameObject Tree(string name)
        {
            var root = new GameObject(host.World, name);
            foreach (var part in new[] { $"{name}.a", $"{name}.b" })
            {
                new GameObject(host.World, part, root).AddComponent<TearsDown>().Journal = journal;
            }
            return root;
        }
        var first = Tree("first");
        var second = Tree("second");
        var third = Tree("third");
        // Sets up a chain: disabling first.a destroys second, and destroying second.b deactivates
        // third. All of that happens before first.a gets its own destroy call.
        first.Transform.GetChild(0).GameObject.GetComponent<TearsDown>()!.OnDisableDestroys = second;
        second.Transform.GetChild(1).GameObject.GetComponent<TearsDown>()!.OnDestroyDeactivates = third;
        host.RunFrames(1);

        first.DestroyImmediate();

        // Each walk visits its whole tree in order though walks of other trees start and end inside it.
        Assert.Equal(
            [
                "first.a disable", "second.a disable", "second.a destroy", "second.b disable", "second.b destroy",
                "third.a disable", "third.b disable", "first.a destroy", "first.b disable", "first.b destroy",
            ],
            journal);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        // The third tree was only deactivated, so its objects still exist and its journal has no
        // destroy lines.
        Assert.False(third.IsDestroyed || third.ActiveInHierarchy);
    }

    [Fact]
    public void OnlyBehavioursThatDeclareUpdateAreCalledPerFrame()
    {
        var host = new HeadlessHost();
        new GameObject(host.World, "plain").AddComponent<Plain>();
        var probe = new GameObject(host.World, "probe").AddComponent<Probe>();
        host.RunFrames(5);
        Assert.Equal(5, probe.Updates);
    }

    [Fact]
    public void FindIncludesInactiveObjectsOnlyWhenAskedInTreeOrder()
    {
        var host = new HeadlessHost();
        var first = new GameObject(host.World, "a").AddComponent<Probe>();
        var hidden = new GameObject(host.World, "b");
        var second = new GameObject(host.World, "b1", hidden).AddComponent<Probe>();
        hidden.SetActive(false);
        var third = new GameObject(host.World, "c").AddComponent<Probe>();

        // The probe on b1 counts as inactive because of its parent, though its own flag is still
        // on.
        Assert.Equal([first, third], host.World.FindObjectsOfType<Probe>());
        Assert.Equal([first, second, third], host.World.FindObjectsOfType<Probe>(includeInactive: true));
    }

    /// <summary>Writes its name on every Update and LateUpdate; the first one also runs the frame's toggle first.</summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Log { get; set; } = [];

        public Action? Toggle { get; set; }

        protected override void Update()
        {
            // Runs before the name is logged and ahead of b and c in the same pass, so a switch
            // made here can still affect them in this frame.
            Toggle?.Invoke();
            Log.Add(Name);
        }

        protected override void LateUpdate() => Log.Add(Name.ToUpperInvariant());
    }

    /// <summary>
    /// Frames are divided by bars, with Update names in lower case and LateUpdate names in upper
    /// case. With b switched, frame 2 drops it from both passes at once. Frame 4 turns it on during
    /// a's Update: it misses that pass but joins the end of LateUpdate, giving "a c A C B". Frame 5
    /// then has it last in both, "a c b A C B". When c is switched it was last anyway, so the first
    /// order comes back.
    /// </summary>
    [Theory]
    [InlineData(1, "a b c A B C|a c A C|a c A C|a c A C B|a c b A C B")]
    [InlineData(2, "a b c A B C|a b A B|a b A B|a b A B C|a b c A B C")]
    public void ABehaviourSwitchedOffMidPassIsSkippedAtOnceAndOneSwitchedOnJoinsTheEndOfTheNextPass(int switched, string expected)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var recorders = new[] { "a", "b", "c" }.Select(name => new GameObject(host.World, name).AddComponent<Recorder>()).ToArray();
        foreach (var recorder in recorders)
        {
            recorder.Log = log;
        }
        // In a's Update, frame 2 switches off b (a slot in the middle) or c (the last) and frame 4 switches it back on.
        var target = recorders[switched];
        // The count reads 1 during the first frame run. In other frames the current value is
        // written back, which changes nothing.
        recorders[0].Toggle = () => target.Enabled = host.World.Time.FrameCount switch
        {
            2 => false,
            4 => true,
            _ => target.Enabled,
        };
        var frames = new List<string>();

        for (var frame = 0; frame < 5; frame++)
        {
            host.RunFrames(1);
            frames.Add(string.Join(" ", log));
            // Cleared in place, because the recorders hold this same list; a new list would no
            // longer receive their entries.
            log.Clear();
        }

        Assert.Equal(expected, string.Join("|", frames));
    }

    [Theory]
    [InlineData(false, false, "thrower (Thrower).Update")]
    [InlineData(false, true, "A behaviour that disabled itself.Update")]
    [InlineData(true, false, "thrower (Thrower).LateUpdate")]
    public void AHookThatThrowsIsLoggedAndTheOthersStillRunEveryFrame(bool inLateUpdate, bool disablesFirst, string logged)
    {
        using var log = Engine.Diagnostics.Log.Capture();
        var host = new HeadlessHost();
        var before = new GameObject(host.World, "before").AddComponent<Probe>();
        var thrower = new GameObject(host.World, "thrower").AddComponent<Thrower>();
        thrower.InLateUpdate = inLateUpdate;
        thrower.DisablesFirst = disablesFirst;
        // One probe is made before the thrower and one after it, to show that the exception cuts
        // off neither side of the pass.
        var after = new GameObject(host.World, "after").AddComponent<Probe>();

        host.RunFrames(3);

        Assert.Equal(3, before.Updates);
        Assert.Equal(3, after.Updates);
        // The thrower that disables itself throws in the first frame only; the others throw in
        // each of the three.
        Assert.Equal(disablesFirst ? 1 : 3, log.Exceptions.Count(line => line.Contains(logged, StringComparison.Ordinal)));
    }
}

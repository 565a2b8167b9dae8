using System.Runtime;
using Engine.Art;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Randomness;
using Engine.Routines;
using Engine.Scenes;
using Engine.Skeletal;
using Engine.Storage;
using Engine.Tasks;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// One running game: its clock, scenes, objects, routines and plugged-in systems. Nothing here is
/// static, so tests can run several worlds side by side. A host (headless or desktop) calls
/// <see cref="Step"/> once per frame.
/// </summary>
public sealed class GameWorld
{
    // By phase number: looked up four times a frame.
    private readonly List<IFrameSystem>[] _systems = [.. Enum.GetValues<FramePhase>().Select(_ => new List<IFrameSystem>())];
    private readonly List<object> _pendingDestroys = [];
    private readonly List<Behaviour> _deferredAwakes = [];
    private readonly TreeWalk.Pool _treeWalks = new();
    private int _awakeDeferral;
    private SkeletonSystem? _skeletons;
    private Physics2DSystem? _physics;

    /// <param name="random">The world's one random source; pass a seeded one for repeatable runs.</param>
    /// <param name="preferences">The player's preferences; by default a store kept in memory only.</param>
    public GameWorld(RandomSource? random = null, Preferences? preferences = null)
    {
        Random = random ?? new RandomSource();
        Preferences = preferences ?? Preferences.InMemory();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(Time);
        MainThread = new MainThreadQueue();
        Tasks = new FrameTasks(this);
        UI = new UserInterface(this);
        Audio = new AudioSystem(Time);
        AddSystem(FramePhase.Input, Audio);
        AddSystem(FramePhase.Input, UI.EventSystem);
        Tweens = new TweenManager(Random);
        AddSystem(FramePhase.Tweens, Tweens);
    }

    public FrameTime Time { get; } = new();

    public RandomSource Random { get; }

    /// <summary>The player's key-value store (int, float, text), saved whole on <see cref="Preferences.Save"/>.</summary>
    public Preferences Preferences { get; }

    public InputState Input { get; } = new();

    /// <summary>Tweens and delayed calls, advanced in step 5 of the frame.</summary>
    public TweenManager Tweens { get; }

    public SceneManager Scenes { get; }

    /// <summary>Mixer and sound output; headless it records, and the desktop host sets the device output.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Work posted from any thread, run on the main thread in step 3 of the frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Awaitable frame, delay and condition waits that resume on the main thread.</summary>
    public FrameTasks Tasks { get; }

    /// <summary>The skeletal-animation system, plugged into the frame on first use.</summary>
    public SkeletonSystem Skeletons => _skeletons ??= Plug(FramePhase.Animation, new SkeletonSystem());

    /// <summary>2D physics, plugged into the frame on first use.</summary>
    public Physics2DSystem Physics => _physics ??= Plug(FramePhase.Physics, new Physics2DSystem());

    /// <summary>Canvases, pointer events, sorting layers, text measuring and typed text of this world.</summary>
    public UserInterface UI { get; }

    /// <summary>What the window has left to upload of the art a full-screen cover hides.</summary>
    public Rendering.HiddenArt HiddenArt { get; } = new();

    /// <summary>The art set by sprite name, as the host loaded it; none until a host or test sets it.</summary>
    public ISpriteSource? Sprites { get; set; }

    internal BehaviourRunner Behaviours { get; } = new();

    /// <summary>Counts changes to the order of the scene tree (parents, sibling and root order, loaded scenes), for caches of tree order.</summary>
    internal int TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    internal RoutineScheduler Routines { get; }

    /// <summary>Source of input for step 1; the host sets it (scripted headless, mouse on the desktop).</summary>
    public IInputSource? InputSource { get; set; }

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Add(system);

    private T Plug<T>(FramePhase phase, T system) where T : IFrameSystem
    {
        AddSystem(phase, system);
        return system;
    }

    /// <summary>
    /// Runs one frame. The order is fixed because one-frame input pulses depend on it:
    /// 1. time advances, input is read, playing sounds move on and UI events are dispatched (<see cref="FramePhase.Input"/>);
    /// 2. Start of newly enabled behaviours, then Update of every enabled behaviour in the order they were first enabled;
    /// 3. routines resume in the order they were started, then async continuations run;
    /// 4. LateUpdate;
    /// 5. tweens and delayed calls (<see cref="FramePhase.Tweens"/>);
    /// 6. skeletal animation, then physics (<see cref="FramePhase.Animation"/>, <see cref="FramePhase.Physics"/>);
    /// 7. deferred destroys, then pending scene activation;
    /// 8. the desktop host draws after this method returns.
    /// </summary>
    [BypassReadyToRun]
    public void Step(float deltaSeconds, double? realtime = null)
    {
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            Time.Advance(deltaSeconds, realtime ?? Time.RealtimeSinceStartup + deltaSeconds);
            Input.BeginFrame(InputSource);
            RunSystems(FramePhase.Input);

            Behaviours.RunStarts();
            Behaviours.RunUpdates();

            Routines.Resume();
            Tasks.Resume();
            MainThread.Drain();

            Behaviours.RunLateUpdates();

            RunSystems(FramePhase.Tweens);
            RunSystems(FramePhase.Animation);
            RunSystems(FramePhase.Physics);

            FlushDestroys();
            Scenes.ActivatePending();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Sends the application's pause, focus or quit notice to every live behaviour.</summary>
    public void NotifyPause(bool paused) => Broadcast(behaviour => behaviour.RunOnApplicationPause(paused), "OnApplicationPause");

    public void NotifyFocus(bool focused) => Broadcast(behaviour => behaviour.RunOnApplicationFocus(focused), "OnApplicationFocus");

    public void NotifyQuit() => Broadcast(behaviour => behaviour.RunOnApplicationQuit(), "OnApplicationQuit");

    /// <summary>Destroys every object of every loaded scene, kept ones included: the end of this game.</summary>
    public void DestroyAll()
    {
        foreach (var root in Scenes.LoadedScenes.SelectMany(scene => scene.RootObjects).ToArray())
        {
            DestroyNow(root);
        }
    }

    /// <summary>Every component of type <typeparamref name="T"/> in loaded scenes, in scene then tree order.</summary>
    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Scenes.LoadedScenes
            .SelectMany(scene => scene.RootObjects)
            .SelectMany(root => root.GetComponentsInChildren<T>(includeInactive));

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>
    /// Holds Awake of behaviours added inside the scope until it ends, then runs them in the order they
    /// were added (tree order for a template), so every serialized field is bound before any Awake.
    /// </summary>
    public IDisposable DeferAwake()
    {
        _awakeDeferral++;
        return new AwakeDeferral(this);
    }

    /// <summary>Copies <paramref name="original"/> and its subtree under <paramref name="parent"/>, keeping local placement.</summary>
    public GameObject Instantiate(GameObject original, GameObject? parent = null)
    {
        using (DeferAwake())
        {
            return ObjectCloner.Clone(original, parent);
        }
    }

    internal void Activate(Behaviour behaviour)
    {
        if (_awakeDeferral > 0 && !behaviour.IsAwake)
        {
            _deferredAwakes.Add(behaviour);
            return;
        }
        if (!behaviour.IsAwake)
        {
            Behaviours.Awake(behaviour);
        }
        if (behaviour.Enabled && !behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
        {
            Behaviours.Enable(behaviour);
        }
    }

    internal void ActivateTree(GameObject root)
    {
        using var walk = _treeWalks.Begin(root);
        foreach (var gameObject in walk.Objects)
        {
            if (!gameObject.ActiveInHierarchy)
            {
                continue;
            }
            gameObject.SnapshotBehaviours(walk.Behaviours);
            foreach (var behaviour in walk.Behaviours)
            {
                Activate(behaviour);
            }
        }
    }

    internal void DeactivateTree(GameObject root)
    {
        using var walk = _treeWalks.Begin(root);
        foreach (var gameObject in walk.Objects)
        {
            gameObject.SnapshotBehaviours(walk.Behaviours);
            foreach (var behaviour in walk.Behaviours)
            {
                Behaviours.Disable(behaviour, stopRoutines: true);
            }
        }
    }

    internal void DestroyLater(object target)
    {
        switch (target)
        {
            case GameObject { IsDestroyed: false, IsPendingDestroy: false } gameObject:
                gameObject.IsPendingDestroy = true;
                _pendingDestroys.Add(gameObject);
                break;
            case Component { IsDestroyed: false } component when !_pendingDestroys.Contains(component):
                _pendingDestroys.Add(component);
                break;
        }
    }

    internal void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }
        using var walk = _treeWalks.Begin(gameObject);
        foreach (var item in walk.Objects)
        {
            item.SnapshotBehaviours(walk.Behaviours);
            foreach (var behaviour in walk.Behaviours)
            {
                Behaviours.Destroy(behaviour);
            }
        }
        if (gameObject.Parent is null)
        {
            gameObject.Scene?.RemoveRoot(gameObject);
        }
        gameObject.Transform.DetachFromParent();
        foreach (var item in walk.Objects)
        {
            item.MarkDestroyed();
        }
    }

    private void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component is Transform)
        {
            throw new InvalidOperationException("A transform is destroyed with its object.");
        }
        if (component is Behaviour behaviour)
        {
            Behaviours.Destroy(behaviour);
        }
        component.MarkDestroyed();
        component.GameObject.RemoveComponent(component);
    }

    [BypassReadyToRun]
    private void FlushDestroys()
    {
        // Destroy hooks may destroy more; those go in the same flush.
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            switch (_pendingDestroys[i])
            {
                case GameObject gameObject:
                    DestroyNow(gameObject);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }
        _pendingDestroys.Clear();
    }

    [BypassReadyToRun]
    private void RunSystems(FramePhase phase)
    {
        foreach (var system in _systems[(int)phase])
        {
            system.Tick(Time);
        }
    }

    private void Broadcast(Action<Behaviour> notice, string hook)
    {
        foreach (var behaviour in FindObjectsOfType<Behaviour>().ToArray())
        {
            if (behaviour.IsActiveAndEnabled)
            {
                BehaviourRunner.Guard(behaviour, hook, notice);
            }
        }
    }

    private void EndAwakeDeferral()
    {
        if (--_awakeDeferral > 0)
        {
            return;
        }
        var batch = _deferredAwakes.ToArray();
        _deferredAwakes.Clear();
        foreach (var behaviour in batch)
        {
            if (!behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy)
            {
                Activate(behaviour);
            }
        }
    }

    private sealed class AwakeDeferral(GameWorld world) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (!_ended)
            {
                _ended = true;
                world.EndAwakeDeferral();
            }
        }
    }
}

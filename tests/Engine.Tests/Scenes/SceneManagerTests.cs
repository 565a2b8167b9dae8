/*
 * Checks loading scenes by name through the world's scene manager: replacing, adding, delayed
 * activation and unknown names. A test registers a builder callback for each name, asks for a load
 * and then runs frames, since the load is carried out by the host's frames and not by the call
 * itself. Objects created inside a builder become roots of the scene being loaded. The results are
 * read from the active scene, the list of loaded scenes and the returned operation.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class SceneManagerTests
{
    /// <summary>
    /// Records in Awake what the scene looked like at that moment, so a test can tell afterwards
    /// whether Awake ran before or after the rest of the scene was built.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public bool Awoken { get; private set; }

        public bool SawSibling { get; private set; }

        protected override void Awake()
        {
            Awoken = true;
            // Awake runs after the whole scene is built, so siblings made later already exist.
            SawSibling = World.Scenes.ActiveScene.RootObjects.Any(root => root.Name == "later");
        }
    }

    [Fact]
    public void SingleLoadReplacesTheSceneButKeptObjectsSurvive()
    {
        var host = new HeadlessHost();
        var scenes = host.World.Scenes;
        scenes.Register("menu", _ => new GameObject(host.World, "menu-root"));
        scenes.Register("level", _ => new GameObject(host.World, "level-root"));
        var kept = new GameObject(host.World, "services");
        // The object is made before any load and would otherwise belong to the scene that the next
        // load replaces.
        scenes.KeepAcrossScenes(kept);

        scenes.LoadSceneAsync("menu");
        host.RunFrames(1);
        // Single throws unless there is exactly one root, so this also shows that the kept object
        // is not among the roots of the new active scene. The reference is held so that its
        // destruction can be checked after the next load.
        var menuRoot = scenes.ActiveScene.RootObjects.Single();
        scenes.LoadSceneAsync("level");
        host.RunFrames(1);

        Assert.Equal("level", scenes.ActiveScene.Name);
        Assert.True(menuRoot.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(["level-root", "services"], scenes.LoadedScenes.SelectMany(s => s.RootObjects).Select(o => o.Name));
    }

    [Fact]
    public void ActivationWaitsForPermissionAndRunsAwakesAfterTheWholeSceneIsBuilt()
    {
        var host = new HeadlessHost();
        Marker? marker = null;
        host.World.Scenes.Register("level", scene =>
        {
            // The marker is added before "later" exists. If Awake ran straight from AddComponent,
            // SawSibling would stay false.
            marker = new GameObject(host.World, "first").AddComponent<Marker>();
            _ = new GameObject(host.World, "later");
        });
        var loaded = new List<string>();
        host.World.Scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);

        var operation = host.World.Scenes.LoadSceneAsync("level");
        // Permission has to be withdrawn before the first frame, because one frame is enough to
        // finish a load. Progress then stays at 0.9 however many frames run, and one frame after
        // permission is given completes it.
        operation.AllowSceneActivation = false;
        host.RunFrames(5);
        Assert.False(operation.IsDone);
        Assert.Equal(0.9f, operation.Progress);

        operation.AllowSceneActivation = true;
        host.RunFrames(1);
        Assert.True(operation.IsDone);
        Assert.Equal(["level"], loaded);
        Assert.True(marker!.Awoken);
        Assert.True(marker.SawSibling);
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveScene()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("main", _ => new GameObject(host.World, "main-root"));
        host.World.Scenes.Register("overlay", _ => new GameObject(host.World, "overlay-root"));
        host.World.Scenes.LoadSceneAsync("main");
        host.RunFrames(1);
        // The mode must be given here: a load without it replaces the current scene, as the first
        // test shows.
        host.World.Scenes.LoadSceneAsync("overlay", LoadSceneMode.Additive);
        host.RunFrames(1);

        Assert.Equal("main", host.World.Scenes.ActiveScene.Name);
        Assert.Contains(host.World.Scenes.LoadedScenes, scene => scene.Name == "overlay");
    }

    [Fact]
    public void UnknownSceneIsReportedAndNothingChanges()
    {
        var host = new HeadlessHost();
        var before = host.World.Scenes.ActiveScene;
        // Capturing starts before the load so that the error is caught whether it is logged by the
        // call or during the frame.
        using var log = Log.Capture();

        var operation = host.World.Scenes.LoadSceneAsync("nowhere");
        // The frame gives a wrongly accepted load its chance to swap the scene. Failure is
        // reported through the operation and the log, not by an exception.
        host.RunFrames(1);

        Assert.True(operation.Failed);
        Assert.Same(before, host.World.Scenes.ActiveScene);
        Assert.True(log.Contains(LogLevel.Error, "'nowhere'"));
    }
}

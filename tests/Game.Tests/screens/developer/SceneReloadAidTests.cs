/*
 * Checks that a component placed by a JSON scene template loads the active scene again once for
 * each press of R. The nested Sandbox registers a scene whose builder instantiates the template
 * and counts itself, connects a keyboard as the world's input source and runs the first load.
 * Tests then call Frame to pass one key event and one frame at a time, and compare the builds with
 * the "load user data" calls of the progress store.
 */
using System.Numerics;
using Engine.Desktop.Input;
using Engine.Templates;
using Game.Screens.Developer;
using Game.Tests.Framework.Components;
using Microsoft.Xna.Framework.Input;

namespace Game.Tests.Screens.Developer;

/// <summary>The developer aid carried by a scene template, driven by the window's keyboard.</summary>
public sealed class SceneReloadAidTests
{
    private const string SceneName = "Sandbox";
    private const string SceneTemplate = """{ "name": "DevAid", "components": [ { "type": "developer-test" } ] }""";

    private sealed class Sandbox : IDisposable
    {
        private readonly ScreenWorld _screens = new();
        private readonly DesktopInput _keyboard = new(new Vector2(1080, 1920));

        public Sandbox()
        {
            var registry = new ComponentRegistry();
            registry.RegisterAll(typeof(Test).Assembly);
            var template = new TemplateLoader(registry, new TestSprites()).Load("sandbox.json", SceneTemplate);
            Assert.True(template.Succeeded, template.Error);
            _screens.Host.World.Scenes.Register(SceneName, _ =>
            {
                // The builder runs on each load of the scene, so this counts loads, the first one
                // included.
                Builds++;
                Assert.True(template.Value.Instantiate(_screens.Host.World).Succeeded);
            });
            _screens.Host.World.InputSource = _keyboard;
            _screens.Host.World.Scenes.LoadSceneAsync(SceneName);
            // The load is asynchronous; these frames let it finish and the aid start, so a test
            // begins with one build and one record load.
            _screens.Host.RunFrames(3);
        }

        public int Builds { get; private set; }

        public IEnumerable<Test> Aids() => _screens.Host.World.FindObjectsOfType<Test>();

        public int RecordLoads => _screens.Progress.Calls.Count(call => call == "load user data");

        /// <summary>Runs one frame with R held (the window repeats its key down) or released.</summary>
        public void Frame(bool r)
        {
            if (r)
            {
                _keyboard.KeyDown(Keys.R);
            }
            else
            {
                _keyboard.KeyUp(Keys.R);
            }
            _screens.Host.RunFrames(1);
        }

        public void Dispose() => _screens.Dispose();
    }

    [Fact]
    public void TheSceneLoadsTheRecordOnStartAndNothingElseWithoutAKey()
    {
        using var sandbox = new Sandbox();
        sandbox.Frame(r: false);
        sandbox.Frame(r: false);

        Assert.Equal((1, 1), (sandbox.Builds, sandbox.RecordLoads));
        Assert.Single(sandbox.Aids());
    }

    [Fact]
    public void EachPressOfRLoadsTheActiveSceneAgainOnceHoweverLongItIsHeld()
    {
        using var sandbox = new Sandbox();

        // Two presses: frames 1 to 4 are one long hold and frame 7 is a second press. With the
        // first load that makes 1 + 2 = 3 builds, and the released frames after each press let the
        // reload finish.
        foreach (var r in new[] { true, true, true, true, false, false, true, false, false })
        {
            sandbox.Frame(r);
        }

        Assert.Equal(3, sandbox.Builds);
        // Each new scene's aid loads the record again when it starts.
        Assert.Equal(3, sandbox.RecordLoads);
        // The aid of a replaced scene must go with it; three builds still leave one aid.
        Assert.Single(sandbox.Aids());
    }
}

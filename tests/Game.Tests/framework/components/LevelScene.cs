using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Components.Tasks;

namespace Game.Tests.Framework.Components;

/// <summary>
/// A level scene from a template file beside the tests, built as a level's is: a main camera of
/// orthographic size 9.6 and a camera canvas at the 1080 × 1920 reference, so one world unit is 100
/// canvas units and 100 screen pixels. Points are given in canvas units from the screen's centre, y up.
/// </summary>
public sealed class LevelScene
{
    private LevelScene(HeadlessHost host, GameObject root)
    {
        Host = host;
        Root = root;
        Gestures = new PointerGestures(host);
    }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public PointerGestures Gestures { get; }

    /// <summary>Loads tests/…/<paramref name="file"/>, builds it and runs the first frame, in which the scene starts.</summary>
    public static LevelScene Load(HeadlessHost host, string file, TaskAssets? tasks = null)
    {
        var registry = new ComponentRegistry();
        registry.RegisterAll(typeof(LevelAction).Assembly);
        registry.Register<RectTransform>("rect");
        registry.Register<Camera>("camera");
        registry.Register<Canvas>("canvas");
        registry.Register<CanvasScaler>("canvas-scaler");
        registry.Register<CanvasGroup>("canvas-group");
        registry.Register<Image>("image");
        registry.Register<TextLabel>("text");
        registry.Register<ScrollRect>("scroll-rect");
        registry.Register<SoftMask>("soft-mask");
        var loader = new TemplateLoader(registry, new TestSprites(), [tasks ?? new TaskAssets()]);
        var template = loader.LoadFile(AppContext.BaseDirectory, Path.Combine("framework", "components", file));
        Assert.True(template.Succeeded, template.Error);
        var root = template.Value.Instantiate(host.World);
        Assert.True(root.Succeeded, root.Error);
        host.RunFrames();
        return new LevelScene(host, root.Value);
    }

    /// <summary>The screen pixel over a canvas point.</summary>
    public static Vector2 Screen(float canvasX, float canvasY) => new(540f + canvasX, 960f - canvasY);

    public static Vector2 Screen(Vector2 canvasPoint) => Screen(canvasPoint.X, canvasPoint.Y);

    /// <summary>Puts the finger down over a canvas point and runs that frame.</summary>
    public void Press(float canvasX, float canvasY, int finger = 0)
    {
        Host.Input.Press(Screen(canvasX, canvasY), finger);
        Host.RunFrames();
    }

    public void MoveTo(float canvasX, float canvasY, int finger = 0)
    {
        Host.Input.MoveTo(Screen(canvasX, canvasY), finger);
        Host.RunFrames();
    }

    public void Release(int finger = 0)
    {
        Host.Input.Release(finger);
        Host.RunFrames();
    }

    /// <summary>Presses, moves in finger-sized steps and holds still until what it carries has caught up; the finger stays down.</summary>
    public void Carry(Vector2 from, Vector2 to)
    {
        Press(from.X, from.Y);
        var steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / PointerGestures.DragSpeedPerFrame);
        for (var step = 1; step <= steps; step++)
        {
            var point = Vector2.Lerp(from, to, step / (float)steps);
            MoveTo(point.X, point.Y);
        }
        Host.RunFor(1f);
    }

    public T Get<T>(string path) where T : class =>
        Root.Transform.Find(path)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} at {path}");

    public GameObject Object(string path) =>
        Root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no object at {path}");
}

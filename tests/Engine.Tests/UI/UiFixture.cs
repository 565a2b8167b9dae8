using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Graphics;

namespace Engine.Tests.UI;

/// <summary>
/// A headless world with a 1080×1920 screen and one overlay canvas at the reference resolution, so
/// one canvas unit is one pixel. Canvas points are y up from the screen's centre.
/// </summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Host = new HeadlessHost();
        Canvas = AddCanvas("Canvas");
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public Canvas Canvas { get; }

    /// <summary>The screen pixel (top left, y down) over a canvas point.</summary>
    public static Vector2 Screen(float canvasX, float canvasY) => new(540f + canvasX, 960f - canvasY);

    public Canvas AddCanvas(string name, GameObject? parent = null)
    {
        var gameObject = GameObject.Create<RectTransform>(World, name, parent);
        gameObject.AddComponent<CanvasScaler>();
        return gameObject.AddComponent<Canvas>();
    }

    public RectTransform AddRect(string name, GameObject? parent, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)GameObject.Create<RectTransform>(World, name, parent ?? Canvas.GameObject).Transform;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public Image AddImage(string name, GameObject? parent, Vector2 position, Vector2 size) =>
        AddRect(name, parent, position, size).GameObject.AddComponent<Image>();

    public void Press(Vector2 canvasPoint)
    {
        Host.Input.Press(Screen(canvasPoint.X, canvasPoint.Y));
        Host.RunFrames();
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Host.Input.MoveTo(Screen(canvasPoint.X, canvasPoint.Y));
        Host.RunFrames();
    }

    public void Release()
    {
        Host.Input.Release();
        Host.RunFrames();
    }

    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        Release();
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.Screens;

/// <summary>Real pointer taps at the screen position of a UI object.</summary>
internal static class ScreenTaps
{
    public static void TapOn(this HeadlessHost host, Component target)
    {
        var rect = (RectTransform)target.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        new PointerGestures(host).Tap(ScreenMapping.WorldToScreenPoint(null, centre, host.Input.ScreenSize));
    }

    /// <summary>A root overlay canvas at the 1080 × 1920 reference.</summary>
    public static GameObject AddCanvas(this HeadlessHost host, string name = "Canvas")
    {
        var root = GameObject.Create<RectTransform>(host.World, name);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        return root;
    }
}

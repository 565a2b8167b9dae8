using System.Numerics;

namespace Game.Tests.Levels;

/// <summary>Checks on where a scene puts what the player must see, as the window would show it.</summary>
internal static class ScreenLayout
{
    private static readonly string[] HeadUpButtons = ["#hint", "#moreTime", "#skip", "#back"];

    /// <summary>Fails unless the object at <paramref name="path"/> lies wholly on the screen and covers no head-up button.</summary>
    public static void AssertInViewAndClearOfHeadUp(ScriptedRun run, string path)
    {
        var (min, max) = run.ScreenBounds(path);
        var screen = run.ScreenSize;
        Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= screen.X && max.Y <= screen.Y, $"{path} at {min}-{max} is cut by the edge of a {screen} screen");
        foreach (var button in HeadUpButtons)
        {
            var (buttonMin, buttonMax) = run.ScreenBounds(button);
            Assert.False(Overlap(min, max, buttonMin, buttonMax), $"{path} at {min}-{max} lies over {button}");
        }
    }

    /// <summary>Fails unless a press at the centre of the object at <paramref name="path"/> lands on it, not on something drawn over it.</summary>
    public static void AssertReachableAtCentre(ScriptedRun run, string path)
    {
        var (min, max) = run.ScreenBounds(path);
        var target = run.At(path).Transform;
        var hit = run.Host.World.UI.EventSystem.RaycastTop((min + max) / 2f);
        Assert.True(hit is not null && hit.Transform.IsChildOf(target), $"a press at the centre of {path} lands on {hit?.GameObject.Name ?? "nothing"}");
    }

    private static bool Overlap(Vector2 min, Vector2 max, Vector2 otherMin, Vector2 otherMax) =>
        min.X < otherMax.X && otherMin.X < max.X && min.Y < otherMax.Y && otherMin.Y < max.Y;
}

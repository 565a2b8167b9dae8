using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Graphics;

namespace Game.Desktop;

/// <summary>The first scene for now: the game's name in the middle of the canvas, until the splash screen exists.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static void Register(GameWorld world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(GameWorld world)
    {
        var root = GameObject.Create<RectTransform>(world, "Title");
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        var label = GameObject.Create<RectTransform>(world, "Name", root);
        var rect = (RectTransform)label.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<TextLabel>();
        text.Text = "Outwit";
        text.FontSize = 160;
        text.Alignment = Alignment.MiddleCenter;
    }
}

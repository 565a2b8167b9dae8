using Engine.Core;

namespace Game.Desktop;

/// <summary>The first scene for now: the game's name on the canvas, until the splash screen exists.</summary>
public static class TitleScene
{
    public const string Name = "Title";

    public static void Register(GameWorld world) =>
        world.Scenes.Register(Name, _ => new GameObject(world, "Title").AddComponent<TitleCard>());
}

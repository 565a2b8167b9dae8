using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Screens.Developer;

/// <summary>
/// A developer aid for any scene that carries it: loads the player's record when it starts, and the
/// R key loads the active scene again, so a change to a template can be seen without a restart.
/// </summary>
[ComponentId("developer-test")]
public sealed class Test : Behaviour
{
    protected override void Start()
    {
        if (GameParts.Of(World).Progress is { } progress)
        {
            progress.LoadUserData();
        }
        else
        {
            Log.Warning("Developer test: no progress store, record not loaded");
        }
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.R))
        {
            // Scenes have no build index here; a scene is loaded by its name.
            World.Scenes.LoadSceneAsync(World.Scenes.ActiveScene.Name);
        }
    }
}

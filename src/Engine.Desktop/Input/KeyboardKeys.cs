using Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;

/// <summary>The engine's keys read from the window's keyboard.</summary>
public static class KeyboardKeys
{
    private static readonly Key[] All = Enum.GetValues<Key>();

    /// <summary>Fills <paramref name="keysDown"/> with the engine keys held in <paramref name="state"/>.</summary>
    public static void ReadDown(in KeyboardState state, HashSet<Key> keysDown)
    {
        keysDown.Clear();
        foreach (var key in All)
        {
            if (state.IsKeyDown(Keys.A + (int)key))
            {
                keysDown.Add(key);
            }
        }
    }
}

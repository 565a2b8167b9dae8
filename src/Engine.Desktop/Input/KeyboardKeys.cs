using Engine.Input;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;

/// <summary>The engine's keys among the window's keys.</summary>
public static class KeyboardKeys
{
    /// <summary>The engine key of a window key, when it is one of the letters.</summary>
    public static bool TryMap(Keys key, out Key engineKey)
    {
        engineKey = (Key)(key - Keys.A);
        return key is >= Keys.A and <= Keys.Z;
    }
}

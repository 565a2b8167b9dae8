using Engine.UI.Events;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;

/// <summary>The window's typed characters as the UI reads them: Backspace is '\b', Enter '\n'; other control keys are dropped.</summary>
public static class TypedKeys
{
    public static void Feed(TypedTextQueue queue, Keys key, char character)
    {
        switch (key)
        {
            case Keys.Back:
                queue.Type('\b');
                break;
            case Keys.Enter:
                queue.Type('\n');
                break;
            default:
                if (!char.IsControl(character))
                {
                    queue.Type(character);
                }
                break;
        }
    }
}

namespace Engine.UI.Events;

/// <summary>
/// Characters typed since the last frame, read at the start of each frame. Backspace arrives as
/// '\b' and Enter as '\n'.
/// </summary>
public interface ITextInputSource
{
    bool TryReadCharacter(out char character);
}

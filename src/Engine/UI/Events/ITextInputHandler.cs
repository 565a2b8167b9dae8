namespace Engine.UI.Events;

/// <summary>
/// Receives typed characters while its object is the event system's selected object. An object is
/// selected by a press on it (or on a child without a handler of its own); a press elsewhere, or
/// <see cref="EventSystem.SetSelected"/>, ends the selection.
/// </summary>
public interface ITextInputHandler
{
    void OnTextInput(char character);

    void OnTextInputEnd();
}

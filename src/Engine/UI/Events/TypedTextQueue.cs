namespace Engine.UI.Events;

/// <summary>A text source that a host (or a test) feeds with what the keyboard typed.</summary>
public sealed class TypedTextQueue : ITextInputSource
{
    private readonly Queue<char> _characters = new();

    public void Type(string text)
    {
        foreach (var character in text)
        {
            _characters.Enqueue(character);
        }
    }

    public void Type(char character) => _characters.Enqueue(character);

    public bool TryReadCharacter(out char character) => _characters.TryDequeue(out character);
}

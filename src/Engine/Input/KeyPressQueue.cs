namespace Engine.Input;

/// <summary>The key presses an input source gathers between two reads; each read hands them over once.</summary>
public sealed class KeyPressQueue
{
    private readonly List<Key> _pending = [];
    private readonly List<Key> _read = [];

    public void Press(Key key)
    {
        if (!_pending.Contains(key))
        {
            _pending.Add(key);
        }
    }

    /// <summary>The presses since the last read; the list is reused by the next read.</summary>
    public IReadOnlyList<Key> Read()
    {
        _read.Clear();
        _read.AddRange(_pending);
        _pending.Clear();
        return _read;
    }
}

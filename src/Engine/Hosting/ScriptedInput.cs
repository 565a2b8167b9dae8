using System.Numerics;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// An input source driven by code: tests and the level runner press, move and release fingers, and
/// the next frame reads the result. Step at least one frame between a press and its release.
/// </summary>
public sealed class ScriptedInput(Vector2 screenSize) : IInputSource
{
    private readonly Dictionary<int, Vector2> _down = [];
    private readonly List<PointerSample> _released = [];
    private readonly List<PointerSample> _frame = [];
    private readonly KeyPressQueue _keyPresses = new();
    private bool _backPressed;

    public Vector2 ScreenSize { get; set; } = screenSize;

    public bool IsDown(int fingerId = 0) => _down.ContainsKey(fingerId);

    public void Press(Vector2 position, int fingerId = 0) => _down[fingerId] = position;

    public void MoveTo(Vector2 position, int fingerId = 0)
    {
        if (_down.ContainsKey(fingerId))
        {
            _down[fingerId] = position;
        }
    }

    public void Release(int fingerId = 0)
    {
        if (_down.Remove(fingerId, out var position))
        {
            _released.Add(new PointerSample(fingerId, position, false));
        }
    }

    public void PressBack() => _backPressed = true;

    /// <summary>The key goes down once: the next frame sees it pressed, the one after no longer.</summary>
    public void PressKey(Key key) => _keyPresses.Press(key);

    public IReadOnlyList<PointerSample> ReadPointers()
    {
        _frame.Clear();
        foreach (var (fingerId, position) in _down)
        {
            _frame.Add(new PointerSample(fingerId, position, true));
        }
        _frame.AddRange(_released);
        _released.Clear();
        return _frame;
    }

    public bool ReadBackPressed()
    {
        var pressed = _backPressed;
        _backPressed = false;
        return pressed;
    }

    public IReadOnlyList<Key> ReadKeysPressed() => _keyPresses.Read();
}

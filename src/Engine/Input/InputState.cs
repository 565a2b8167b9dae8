using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The touches of the current frame with their phases, derived by comparing what the source reports
/// with the previous frame. Began and Ended last exactly one frame.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> _touches = [];
    private Dictionary<int, Vector2> _previous = [];
    private Dictionary<int, Vector2> _current = [];
    private readonly HashSet<Key> _keysPressed = [];

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>One-frame pulse of the system back button.</summary>
    public bool BackPressed { get; private set; }

    public Vector2 ScreenSize { get; private set; } = new(1080, 1920);

    /// <summary>One-frame pulse of a key: true in the frame after it went down, not while it is held.</summary>
    public bool GetKeyDown(Key key) => _keysPressed.Contains(key);

    public Touch GetTouch(int index) => _touches[index];

    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        foreach (var candidate in _touches)
        {
            if (candidate.FingerId == fingerId)
            {
                touch = candidate;
                return true;
            }
        }
        touch = default;
        return false;
    }

    internal void BeginFrame(IInputSource? source)
    {
        _touches.Clear();
        BackPressed = false;
        _keysPressed.Clear();
        if (source is null)
        {
            return;
        }
        ScreenSize = source.ScreenSize;
        BackPressed = source.ReadBackPressed();
        var keys = source.ReadKeysPressed();
        for (var i = 0; i < keys.Count; i++)
        {
            _keysPressed.Add(keys[i]);
        }
        _current.Clear();
        // By index: a foreach over the interface would allocate an enumerator every frame.
        var samples = source.ReadPointers();
        for (var i = 0; i < samples.Count; i++)
        {
            var sample = samples[i];
            var known = _previous.TryGetValue(sample.FingerId, out var last);
            if (!sample.IsDown)
            {
                if (known)
                {
                    _touches.Add(new Touch(sample.FingerId, sample.Position, sample.Position - last, TouchPhase.Ended));
                }
                continue;
            }
            _current[sample.FingerId] = sample.Position;
            var phase = !known ? TouchPhase.Began : sample.Position == last ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(sample.FingerId, sample.Position, known ? sample.Position - last : Vector2.Zero, phase));
        }
        // A finger the source stopped reporting without a release still ends, once.
        foreach (var (fingerId, position) in _previous)
        {
            if (!_current.ContainsKey(fingerId) && !TryGetTouch(fingerId, out _))
            {
                _touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Ended));
            }
        }
        (_previous, _current) = (_current, _previous);
    }
}

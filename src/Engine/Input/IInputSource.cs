namespace Engine.Input;

/// <summary>
/// The host's pointer backend, read once at the start of each frame. The mouse is finger 0; a second
/// finger (id 1) is what a pinch needs.
/// </summary>
public interface IInputSource
{
    /// <summary>Fingers currently down, or just lifted (reported once with <c>IsDown</c> false).</summary>
    IReadOnlyList<PointerSample> ReadPointers();

    /// <summary>True when the system back button (Escape on the desktop) was pressed since the last read.</summary>
    bool ReadBackPressed();

    /// <summary>Keys that went down since the last read, each once; a source without a keyboard has none.</summary>
    IReadOnlyList<Key> ReadKeysPressed() => [];

    /// <summary>The size of the screen in pixels.</summary>
    System.Numerics.Vector2 ScreenSize { get; }
}

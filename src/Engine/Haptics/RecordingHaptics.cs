/*
 * Keeps haptic calls in a list instead of driving a device. Play and StartContinuous go through
 * Record, which drops them while Enabled is off; StopContinuous adds an entry only if a pattern is
 * running.
 */
namespace Engine.Haptics;

/// <summary>Records what a player would have felt: calls made while haptics are off are not recorded.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticCall> _calls = [];

    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (!value)
            {
                // Ends a running pattern, so switching off records one stop; switching off again
                // records none, as Continuous is already null.
                StopContinuous();
            }
            _enabled = value;
        }
    }

    public IReadOnlyList<HapticCall> Calls => _calls;

    /// <summary>The pattern running now, if any.</summary>
    public HapticPreset? Continuous { get; private set; }

    public void Play(HapticPreset preset) => Record(HapticCallKind.Play, preset);

    public void StartContinuous(HapticPreset preset)
    {
        // A start over a running pattern replaces it with no stop entry: two starts and one stop
        // record three calls.
        if (Record(HapticCallKind.StartContinuous, preset))
        {
            Continuous = preset;
        }
    }

    public void StopContinuous()
    {
        if (Continuous is null)
        {
            return;
        }
        Continuous = null;
        _calls.Add(new HapticCall(HapticCallKind.StopContinuous, null));
    }

    private bool Record(HapticCallKind kind, HapticPreset preset)
    {
        if (!Enabled)
        {
            return false;
        }
        _calls.Add(new HapticCall(kind, preset));
        return true;
    }
}

/*
 * Checks the haptics contract on two implementations: RecordingHaptics, which keeps a list of the
 * calls that took effect, and SilentHaptics, which accepts calls without logging. The recorded
 * list shows what would be felt, so calls that change nothing must be missing from it.
 */
using Engine.Diagnostics;
using Engine.Haptics;

namespace Engine.Tests.Haptics;

public sealed class HapticsTests
{
    private readonly RecordingHaptics _haptics = new();

    [Fact]
    public void PresetsAreRecordedInOrder()
    {
        _haptics.Play(HapticPreset.Selection);
        _haptics.Play(HapticPreset.HeavyImpact);

        Assert.Equal(
            [new HapticCall(HapticCallKind.Play, HapticPreset.Selection), new HapticCall(HapticCallKind.Play, HapticPreset.HeavyImpact)],
            _haptics.Calls);
    }

    [Fact]
    public void SwitchedOffNothingIsFeltAndARunningPatternEnds()
    {
        _haptics.StartContinuous(HapticPreset.MediumImpact);

        // Switching off ends the running pattern itself, which is recorded as a stop without a
        // preset. The two calls after it leave no record.
        _haptics.Enabled = false;
        _haptics.Play(HapticPreset.SoftImpact);
        _haptics.StartContinuous(HapticPreset.MediumImpact);

        Assert.Null(_haptics.Continuous);
        Assert.Equal(
            [new HapticCall(HapticCallKind.StartContinuous, HapticPreset.MediumImpact), new HapticCall(HapticCallKind.StopContinuous, null)],
            _haptics.Calls);

        _haptics.Enabled = true;
        _haptics.Play(HapticPreset.MediumImpact);
        Assert.Equal(new HapticCall(HapticCallKind.Play, HapticPreset.MediumImpact), _haptics.Calls[^1]);
    }

    [Fact]
    public void StoppingWithNoPatternRunningIsNothingFelt()
    {
        // Five calls leave three records: a stop with nothing running is dropped, and a second
        // start replaces the first without a stop between them.
        _haptics.StopContinuous();
        _haptics.StartContinuous(HapticPreset.LightImpact);
        _haptics.StartContinuous(HapticPreset.MediumImpact);
        _haptics.StopContinuous();
        _haptics.StopContinuous();

        Assert.Equal(
            [HapticCallKind.StartContinuous, HapticCallKind.StartContinuous, HapticCallKind.StopContinuous],
            _haptics.Calls.Select(call => call.Kind));
    }

    [Fact]
    public void TheDesktopAcceptsEveryCallSilently()
    {
        using var log = Log.Capture();
        IHaptics haptics = new SilentHaptics();

        // Goes over the enum's values, so a preset added later is covered without a change here.
        foreach (var preset in Enum.GetValues<HapticPreset>())
        {
            haptics.Play(preset);
            haptics.StartContinuous(preset);
        }
        haptics.StopContinuous();
        haptics.Enabled = false;

        Assert.Empty(log.Lines);
        Assert.False(haptics.Enabled);
    }
}

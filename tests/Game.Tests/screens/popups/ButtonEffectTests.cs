/*
 * Presses a button built by UiFactory and checks its scale and haptic ticks, with interactable on
 * and off. Time is stopped in the world, so the scale must move on unscaled time.
 */
using System.Numerics;
using Engine.Haptics;
using Engine.Hosting;
using Game.Framework.Core;
using Game.Framework.Widgets;
using Game.Screens.Layout;

namespace Game.Tests.Screens.Popups;

public sealed class ButtonEffectTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void APressShrinksAndTicksOnlyAnInteractableButtonAndTheReleaseAlwaysGrowsItBack(bool interactable, int ticks)
    {
        using var host = new HeadlessHost();
        var haptics = new RecordingHaptics();
        // The haptics device is shared static state, so it is put back in the finally block even
        // when an assertion fails.
        var previous = DeviceHaptics.Current;
        DeviceHaptics.Current = haptics;
        try
        {
            var button = UiFactory.Button(host.AddCanvas(), "Ok", Vector2.Zero, new Vector2(300, 120), PopupFrame.Confirm, "ok");
            button.Interactable = interactable;
            host.RunFrames(1);
            // Starting at 0.97 tells the cases apart: a disabled button stays there while pressed,
            // yet returns to 1 on release.
            button.Transform.LocalScale = new Vector3(0.97f);
            host.World.Time.TimeScale = 0f;

            host.Input.Press(new Vector2(540, 960));
            host.RunFor(0.2f);
            var pressed = button.Transform.LocalScale.X;
            host.Input.Release();
            host.RunFor(0.2f);

            Assert.Equal(interactable ? ButtonEffect.PressedScale : 0.97f, pressed, 3);
            Assert.Equal(1f, button.Transform.LocalScale.X, 3);
            Assert.Equal(ticks, haptics.Calls.Count(call => call.Preset == HapticPreset.Selection));
        }
        finally
        {
            DeviceHaptics.Current = previous;
        }
    }
}

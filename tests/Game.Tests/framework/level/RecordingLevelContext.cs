/*
 * Stands in for the scene behind a level and writes each request as a line of text into Calls, so
 * a test can compare the whole sequence at once. Nothing is played and no clock runs.
 */
using Engine.Audio;
using Engine.Haptics;
using Engine.Randomness;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Screens.Localization;

namespace Game.Tests.Framework.Level;

/// <summary>A level context that records what it is asked, in order: a level or a level's helper under test, with no scene.</summary>
public sealed class RecordingLevelContext(RandomSource random) : ILevelContext, IHaptics
{
    public List<string> Calls { get; } = [];

    public RandomSource Random => random;

    /// <summary>
    /// The context is its own haptics, so vibrations land in the same list as sounds and clock
    /// calls, and their order against each other is kept.
    /// </summary>
    public IHaptics Haptics => this;

    public int PlayedSeconds => 0;

    public LocalizeText? Objective => null;

    public bool PlayEnded => false;

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Returns null and does not invoke onComplete, so code that waits for a sound to finish will
    /// not go on. Loop and delay are not recorded.
    /// </summary>
    public Sfx? PlaySound(AudioClip? clip, bool loop = false, float delay = 0f, Action? onComplete = null)
    {
        Calls.Add($"sound {clip?.Name}");
        return null;
    }

    public void PlaySound(LevelSound sound) => Calls.Add($"sound {sound}");

    public void StopSound(AudioClip? clip) => Calls.Add($"stop {clip?.Name}");

    public void PlayMusic(Music theme) => Calls.Add($"music {theme}");

    public void HoldClock() => Calls.Add("hold clock");

    public void ResumeClock() => Calls.Add("resume clock");

    public void EndPlay() => Calls.Add("end play");

    public void ShowClock(bool shown) => Calls.Add($"clock shown {shown}");

    public void Play(HapticPreset preset) => Calls.Add($"haptic {preset}");

    public void StartContinuous(HapticPreset preset) => Calls.Add($"haptic from {preset}");

    public void StopContinuous() => Calls.Add("haptic stop");
}

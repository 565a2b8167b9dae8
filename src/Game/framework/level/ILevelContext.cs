using Engine.Audio;
using Engine.Haptics;
using Engine.Randomness;
using Game.Framework.Core;
using Game.Screens.Localization;

namespace Game.Framework.Level;

/// <summary>
/// What a level script may ask of the scene that plays it: sound, the clock, the objective, haptics and
/// randomness. The level scene's controller gives it to the level at <see cref="LevelHandlerBase.Initialize(ILevelContext)"/>;
/// a test can give a recording one instead.
/// </summary>
public interface ILevelContext
{
    /// <summary>The world's seeded source: a seeded run of a level repeats.</summary>
    RandomSource Random { get; }

    IHaptics Haptics { get; }

    /// <summary>Whole seconds of play counted by the clock.</summary>
    int PlayedSeconds { get; }

    /// <summary>The objective label; none in a scene without one.</summary>
    LocalizeText? Objective { get; }

    /// <summary>True once play has ended in a result (won, lost, skipped or timed out).</summary>
    bool PlayEnded { get; }

    /// <summary>Plays <paramref name="clip"/> once (or looped until <see cref="StopSound"/>); the source, or none without a sound service.</summary>
    Sfx? PlaySound(AudioClip? clip, bool loop = false, float delay = 0f, Action? onComplete = null);

    /// <summary>Plays one of the clips every level shares.</summary>
    void PlaySound(LevelSound sound);

    /// <summary>Stops every source playing <paramref name="clip"/>.</summary>
    void StopSound(AudioClip? clip);

    /// <summary>Plays <paramref name="theme"/> as the music in place of the level's own (a scene that changes the mood).</summary>
    void PlayMusic(Music theme);

    /// <summary>Holds the countdown (an intro, a win presentation); <see cref="ResumeClock"/> goes on from the time left.</summary>
    void HoldClock();

    /// <summary>Restarts the countdown from the time left; nothing once play has ended.</summary>
    void ResumeClock();

    /// <summary>Ends play before the result: the clock stops for good, hints and skips still come (a finale).</summary>
    void EndPlay();

    /// <summary>Shows or hides the countdown display.</summary>
    void ShowClock(bool shown);
}

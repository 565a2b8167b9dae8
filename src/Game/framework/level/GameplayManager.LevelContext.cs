/*
 * Passes what a level script asks through ILevelContext on to the scene's clock, state and sounds.
 * Initialize hands this object to the level handler as that interface, and the explicit members
 * are reachable only through it. Without a SoundManager instance, sound requests do nothing.
 */
using Engine.Audio;
using Engine.Haptics;
using Engine.Randomness;
using Game.Framework.Core;
using Game.Screens.Localization;
using Game.Screens.Popups;

namespace Game.Framework.Level;

/// <summary>The level scene's side of what a level may ask of it.</summary>
public sealed partial class GameplayManager : ILevelContext
{
    RandomSource ILevelContext.Random => World.Random;

    IHaptics ILevelContext.Haptics => ButtonEffect.Haptics;

    int ILevelContext.PlayedSeconds => GetPlayedTime();

    LocalizeText? ILevelContext.Objective => ObjectiveLocalizeText;

    /// <summary>
    /// Also true once the countdown runs out, not only after EndPlay.
    /// </summary>
    bool ILevelContext.PlayEnded => State == GameState.END;

    Sfx? ILevelContext.PlaySound(AudioClip? clip, bool loop, float delay, Action? onComplete) =>
        SoundManager.Instance?.PlaySfx(clip, loop, delay, onComplete);

    void ILevelContext.PlaySound(LevelSound sound)
    {
        var sounds = SoundManager.Instance;
        switch (sound)
        {
            case LevelSound.PickItem:
                sounds?.PlayPickItemSound();
                break;
            case LevelSound.CorrectItem:
                sounds?.PlayCorrectItemSound();
                break;
            case LevelSound.WrongItem:
                sounds?.PlayWrongItemSound();
                break;
            case LevelSound.Button:
                sounds?.PlayButtonSound(null);
                break;
        }
    }

    void ILevelContext.StopSound(AudioClip? clip) => SoundManager.Instance?.StopSfx(clip);

    void ILevelContext.PlayMusic(Music theme) => SoundManager.Instance?.PlayBGM(theme);

    /// <summary>
    /// Keeps State and the time left, so ResumeClock can continue.
    /// </summary>
    void ILevelContext.HoldClock() => StopCountDown();

    /// <summary>
    /// Begins a fresh one-second wait: held 0.6 s into a tick at 42 s, the clock still shows 42 for
    /// a full second.
    /// </summary>
    void ILevelContext.ResumeClock() => StartCountDown();

    /// <summary>
    /// Differs from HoldClock's call only in a letter's case; this one sets END, after which
    /// ResumeClock does nothing.
    /// </summary>
    void ILevelContext.EndPlay() => StopCountdown();

    void ILevelContext.ShowClock(bool shown)
    {
        if (shown)
        {
            ShowCountDownUI();
        }
        else
        {
            HideCountDownUI();
        }
    }
}

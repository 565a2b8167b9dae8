using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Randomness;
using Game.Framework.Core;
using Game.Screens.Localization;

namespace Game.Framework.Level;

/// <summary>The context of a level object that no level scene plays (a tool, a component's fixture): silent, with no clock, on the world's random source.</summary>
public sealed class QuietLevelContext(GameWorld world) : ILevelContext
{
    private static readonly IHaptics NoHaptics = new SilentHaptics();

    public RandomSource Random => world.Random;

    public IHaptics Haptics => NoHaptics;

    public int PlayedSeconds => 0;

    public LocalizeText? Objective => null;

    public bool PlayEnded => false;

    public Sfx? PlaySound(AudioClip? clip, bool loop = false, float delay = 0f, Action? onComplete = null) => null;

    public void PlaySound(LevelSound sound)
    {
    }

    public void StopSound(AudioClip? clip)
    {
    }

    public void PlayMusic(Music theme)
    {
    }

    public void HoldClock()
    {
    }

    public void ResumeClock()
    {
    }

    public void EndPlay()
    {
    }

    public void ShowClock(bool shown)
    {
    }
}

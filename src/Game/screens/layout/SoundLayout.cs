using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Core;
using Game.Framework.Core;

namespace Game.Screens.Layout;

/// <summary>
/// The game's sound manager, kept across scenes: a pooled effect source on the "Sfx" group, the music
/// source on "Bgm", and every clip it names made from a sound preset. The thirty music themes share
/// the synthesizer's few theme presets by mood.
/// </summary>
public static class SoundLayout
{
    private static readonly (Music Theme, string Preset)[] Themes =
    [
        (Music.CREEPY, "spooky"), (Music.MYSTERY, "mystery"), (Music.MYSTERY_1, "mystery"), (Music.DARK, "spooky"),
        (Music.DARKROOM, "spooky"), (Music.CHRISTMAS, "festive"), (Music.DANGER, "tense"), (Music.DANGER_1, "tense"),
        (Music.DANGER_2, "tense"), (Music.SCARY, "spooky"), (Music.HUNTING, "action"), (Music.PVE_PVP, "action"),
        (Music.SOFT, "calm"), (Music.REMIX, "happy"), (Music.FUNNY, "funny"), (Music.SNEAKY, "mystery"),
        (Music.POOR, "calm"), (Music.SEXY, "happy"), (Music.FALLING, "tense"), (Music.PIRATE, "festive"),
        (Music.DATING, "happy"), (Music.TROLL, "funny"), (Music.SQUID_GAME_BEAT, "action"), (Music.SQUID_GAME_LIGHT, "tense"),
        (Music.FUNNY_2, "funny"), (Music.CINDERELLA, "calm"), (Music.PUZZLE, "calm"), (Music.SOFT_MYSTERY, "mystery"),
        (Music.JP_SORT, "calm"), (Music.JP_NORMAL, "happy"),
    ];

    /// <summary>
    /// Builds the sound manager; <paramref name="beforeStart"/> may change its wiring before it wakes.
    /// With <paramref name="musicAfter"/>, the themes are rendered ahead only once it completes (a
    /// start's first screen up), as no screen before a level plays music.
    /// </summary>
    public static SoundManager Build(GameWorld world, Action<SoundManager>? beforeStart = null, Task? musicAfter = null)
    {
        var root = new GameObject(world, "SoundManager");
        root.SetActive(false);
        root.AddComponent<KeepAcrossScenes>();
        var manager = root.AddComponent<SoundManager>();
        var effect = new GameObject(world, "Sfx", root);
        effect.SetActive(false);
        effect.AddComponent<AudioSource>().OutputGroup = world.Audio.Mixer.Effects;
        manager.sfxTemplate = effect.AddComponent<Sfx>();
        var music = new GameObject(world, "Bgm", root);
        music.AddComponent<AudioSource>().OutputGroup = world.Audio.Mixer.Music;
        music.AddComponent<Bgm>();
        manager.SetUpEffects(
            buttonSound: SoundSynthesizer.Create("click"),
            circleAnswer: SoundSynthesizer.Create("ding"),
            itemTap: SoundSynthesizer.Create("tap"),
            levelCompleted: SoundSynthesizer.Create("success"),
            levelLose: SoundSynthesizer.Create("fail"),
            pickItemSound: SoundSynthesizer.Create("pick"),
            correctItemSound: SoundSynthesizer.Create("correct"),
            wrongItemSound: SoundSynthesizer.Create("wrong"));
        var themes = new List<AudioClip>();
        foreach (var (theme, preset) in Themes)
        {
            var clip = musicAfter is null ? SoundSynthesizer.Create(preset) : SoundSynthesizer.CreateHeldBack(preset);
            manager.SetUpTheme(theme, clip);
            if (clip is not null && !themes.Contains(clip))
            {
                themes.Add(clip);
            }
        }
        _ = musicAfter?.ContinueWith(_ => themes.ForEach(SoundSynthesizer.RenderSoon), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        beforeStart?.Invoke(manager);
        root.SetActive(true);
        return manager;
    }
}

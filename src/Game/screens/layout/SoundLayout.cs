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
    private static readonly (string Field, string Preset)[] Clips =
    [
        ("buttonSound", "click"), ("_circleAnswer", "ding"), ("_itemTap", "tap"), ("_levelCompleted", "success"),
        ("_levelLose", "fail"), ("_pickItemSound", "pick"), ("_correctItemSound", "correct"), ("_wrongItemSound", "wrong"),
        ("_creepy", "spooky"), ("_mystery", "mystery"), ("_mystery1", "mystery"), ("_dark", "spooky"),
        ("_darkroom", "spooky"), ("_christmas", "festive"), ("_danger", "tense"), ("_danger1", "tense"),
        ("_danger2", "tense"), ("_scary", "spooky"), ("_hunting", "action"), ("_pvepvp", "action"),
        ("_soft", "calm"), ("_remix", "happy"), ("_funny", "funny"), ("_sneaky", "mystery"),
        ("_poor", "calm"), ("_sexy", "happy"), ("_falling", "tense"), ("_pirate", "festive"),
        ("_dating", "happy"), ("_troll", "funny"), ("_beat", "action"), ("_squidGameLight", "tense"),
        ("_funny2", "funny"), ("_cinderella", "calm"), ("_puzzle", "calm"), ("_softMystery", "mystery"),
        ("_jpSort", "calm"), ("_jpNormal", "happy"),
    ];

    /// <summary>Builds the sound manager; <paramref name="beforeStart"/> may change its wiring before it wakes.</summary>
    public static SoundManager Build(GameWorld world, Action<SoundManager>? beforeStart = null)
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
        foreach (var (field, preset) in Clips)
        {
            manager.Set(field, SoundSynthesizer.Create(preset));
        }
        beforeStart?.Invoke(manager);
        root.SetActive(true);
        return manager;
    }
}

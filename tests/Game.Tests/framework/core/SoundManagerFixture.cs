using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Core;

namespace Game.Tests.Framework.Core;

internal static class SoundManagerFixture
{
    /// <summary>A sound manager wired as the level scene wires it: an effect template and a music source; <paramref name="wire"/> runs before it wakes.</summary>
    public static SoundManager Build(HeadlessHost host, Action<SoundManager>? wire = null)
    {
        var world = host.World;
        var root = new GameObject(world, "sound");
        root.SetActive(false);
        var manager = root.AddComponent<SoundManager>();
        var template = new GameObject(world, "sfx-template", root);
        template.SetActive(false);
        template.AddComponent<AudioSource>().OutputGroup = world.Audio.Mixer.Effects;
        manager.sfxTemplate = template.AddComponent<Sfx>();
        var music = new GameObject(world, "bgm", root);
        music.AddComponent<AudioSource>().OutputGroup = world.Audio.Mixer.Music;
        music.AddComponent<Bgm>();
        wire?.Invoke(manager);
        root.SetActive(true);
        return manager;
    }
}

/*
 * Runs a headless game and reads back the voices its recording audio output collected, to check
 * which clips start, how often and when. One test loops an animation whose events are keyed to
 * clips, the other asks a SoundPlayer for a clip directly. Both build the sound manager first and
 * let frames run before they read the output.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Hosting;
using Game.Framework.Presentation;
using Game.Tests.Framework.Core;

namespace Game.Tests.Framework.Presentation;

public sealed class AnimationSoundPlayerTests
{
    private static readonly AudioClip Pop = SoundSynthesizer.Create("pop")!;
    private static readonly AudioClip Click = SoundSynthesizer.Create("click")!;
    private static readonly AudioClip Whoosh = SoundSynthesizer.Create("whoosh")!;

    [Fact]
    public void EverySoundKeyedByAnEventPlaysOnceEachTimeTheLoopedAnimationFiresIt()
    {
        using var host = new HeadlessHost(step: 0.05f);
        SoundManagerFixture.Build(host);
        var character = CharacterFixture.Character(host);
        var controller = CharacterFixture.Controller(character, playOnStart: false);
        var player = character.AddComponent<AnimationSoundPlayer>();
        player.animator = controller;
        player.startAnimation = "talk";
        // Two entries share "mouth", so one event has to start both, in list order. "talk" has no
        // "land" event, so the last entry must stay silent.
        player.animationSounds =
        [
            new AnimationSound { eventKey = "mouth", sound = Pop },
            new AnimationSound { eventKey = "breath", sound = Whoosh },
            new AnimationSound { eventKey = "mouth", sound = Click },
            new AnimationSound { eventKey = "land", sound = Whoosh },
        ];
        character.SetActive(true);

        // "talk" lasts 0.4 s with "mouth" at 0.1 s and "breath" at 0.3 s.
        host.RunFor(0.85f);

        // In 0.85 s "mouth" fires at 0.1 and 0.5 s and "breath" at 0.3 and 0.7 s; a third "mouth"
        // would come only at 0.9 s.
        var output = (RecordingAudioOutput)host.World.Audio.Output;
        Assert.Equal(["pop", "click", "whoosh", "pop", "click", "whoosh"], output.Voices.Select(voice => voice.Clip.Name));
        // An event is noticed on a frame, so a voice may start up to one 0.05 s step late.
        Assert.InRange(output.Voices[0].StartedAt, 0.1, 0.15 + 1e-3);
        Assert.InRange(output.Voices[3].StartedAt, 0.5, 0.55 + 1e-3);
    }

    [Fact]
    public void SoundPlayerPlaysTheClipOnceThroughTheSoundManager()
    {
        using var host = new HeadlessHost();
        SoundManagerFixture.Build(host);
        var player = new Engine.Core.GameObject(host.World, "button").AddComponent<SoundPlayer>();
        host.RunFrames(1);

        player.PlaySound(Pop);
        host.RunFrames(1);

        var voice = Assert.Single(((RecordingAudioOutput)host.World.Audio.Output).Voices);
        Assert.Equal("pop", voice.Clip.Name);
        Assert.False(voice.Loop);
    }
}

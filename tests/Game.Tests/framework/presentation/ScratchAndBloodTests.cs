/*
 * Plays the scratch effect on a headless host and samples its pictures at chosen moments, then
 * checks when its sounds were heard. The effect is a static routine, so a bare Stage behaviour
 * runs it, and it changes the images it is given. The full run goes from the picture's fade to the
 * scratches, then the hands with the scream, and a hold before the routine ends. The second test
 * leaves out the picture, the hands and the sounds.
 */
using System.Collections;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Presentation;
using Game.Tests.Framework.Core;

namespace Game.Tests.Framework.Presentation;

public sealed class ScratchAndBloodTests
{
    private static readonly AudioClip Slash = SoundSynthesizer.Create("whoosh")!;
    private static readonly AudioClip Scream = SoundSynthesizer.Create("scream")!;

    private sealed class Stage : Behaviour;

    /// <summary>
    /// The name decides the starting fill: "Scratch0" begins at 0, ready to be torn open, while
    /// "Hand0" begins full and is hidden by its alpha alone.
    /// </summary>
    private static Image Picture(HeadlessHost host, string name, float alpha, bool active = true)
    {
        var holder = GameObject.Create<RectTransform>(host.World, name);
        holder.SetActive(active);
        var image = holder.AddComponent<Image>();
        image.Alpha = alpha;
        image.FillAmount = name.StartsWith("Scratch", StringComparison.Ordinal) ? 0f : 1f;
        return image;
    }

    [Fact]
    public void ThePictureFadesInThenTheScratchesTearInTurnAndTheHandsComeWithTheScream()
    {
        using var host = new HeadlessHost();
        SoundManagerFixture.Build(host);
        var picture = Picture(host, "Lose", 0f, active: false);
        Image[] scratches = [Picture(host, "Scratch0", 1f), Picture(host, "Scratch1", 1f), Picture(host, "Scratch2", 1f)];
        Image[] hands = [Picture(host, "Hand0", 0f), Picture(host, "Hand1", 0f)];
        var stage = new GameObject(host.World, "stage").AddComponent<Stage>();
        host.RunFrames(1);
        // A frame has already run, and sounds are stamped with world time, so the start is
        // subtracted from them below.
        var start = host.World.Time.Time;

        var effect = stage.StartRoutine(ScratchAndBlood.Play(picture, scratches, hands, Slash, Scream, 1.5f));
        Assert.True(picture.GameObject.ActiveSelf);

        // Just past the 0.5 s fade, so the picture is complete and the scratches have barely
        // begun.
        host.RunFor(0.52f);
        Assert.Equal(1f, picture.Alpha);
        // 0.2 s into the scratches: the first is torn, the second half way, the third not begun.
        host.RunFor(0.2f);
        Assert.Equal(1f, scratches[0].FillAmount);
        Assert.InRange(scratches[1].FillAmount, 0.1f, 0.9f);
        Assert.Equal(0f, scratches[2].FillAmount);
        Assert.All(hands, hand => Assert.Equal(0f, hand.Alpha));

        // Now 1.32 s in: the scream came at 1.0 s and the hands are fully shown, yet the routine
        // is still holding.
        host.RunFor(0.6f);
        Assert.All(hands, hand => Assert.Equal(1f, hand.Alpha));
        Assert.All(scratches, scratch => Assert.Equal(1f, scratch.FillAmount));
        Assert.True(effect.IsRunning);
        host.RunFor(1.3f);
        Assert.False(effect.IsRunning);

        var heard = ((RecordingAudioOutput)host.World.Audio.Output).Events.Where(e => e.Kind == AudioEventKind.Started).ToList();
        Assert.Equal(0.5, Assert.Single(heard, e => e.ClipName == Slash.Name).Time - start, 0.05);
        Assert.Equal(1.0, Assert.Single(heard, e => e.ClipName == Scream.Name).Time - start, 0.05);
    }

    [Fact]
    public void WithoutAPictureTheScratchesStartAtOnce()
    {
        using var host = new HeadlessHost();
        Image[] scratches = [Picture(host, "Scratch0", 1f)];
        var stage = new GameObject(host.World, "stage").AddComponent<Stage>();
        host.RunFrames(1);

        // No sound manager is built here, so with null clips the effect must get by without one.
        IEnumerator effect = ScratchAndBlood.Play(null, scratches, [], null, null, 0f);
        stage.StartRoutine(effect);
        host.RunFor(0.25f);

        Assert.Equal(1f, scratches[0].FillAmount);
        // The scratch was made opaque, so an alpha of 0 shows that the effect cleared it after
        // tearing, at once because the hold is 0.
        Assert.Equal(0f, scratches[0].Alpha);
    }
}

/*
 * Checks how a sound menu built from a template finds its clips by name. Build registers the
 * game's components, loads a one-component template around the given clip list and instantiates
 * it. The tests then look at either the finished component or the error.
 */
using Engine.Audio.Synthesis;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Templates;
using Game.Framework.Components.Scene;

namespace Game.Tests.Framework.Components.Scene;

public sealed class SoundMenuTests
{
    private static TemplateResult<Engine.Core.GameObject> Build(HeadlessHost host, string clips)
    {
        var registry = new ComponentRegistry();
        registry.RegisterAll(typeof(SoundMenu).Assembly);
        var loader = new TemplateLoader(registry, new TestSprites(), [new SynthesizedSoundResolver()]);
        // Loading must succeed even for bad clip lists, because the faults tested below come from
        // instantiation, whose result is returned unchecked.
        var template = loader.Load("sounds.json", $$"""{ "name": "Sounds", "components": [ { "type": "sound-menu", "fields": { "clips": [{{clips}}] } } ] }""");
        Assert.True(template.Succeeded, template.Error);
        return template.Value.Instantiate(host.World);
    }

    [Fact]
    public void ALevelGetsEachClipByTheNameItsTemplateGivesAndNothingForANameItDoesNotWithOneWarning()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var built = Build(host, """{ "name": "slamDoor", "clip": "knock" }, { "name": "jumpScare", "clip": "scream" }""");
        Assert.True(built.Succeeded, built.Error);
        var sounds = built.Value.GetComponent<SoundMenu>()!;

        Assert.Equal("knock", sounds.Clip("slamDoor")?.Name);
        Assert.Equal("scream", sounds.Clip("jumpScare")?.Name);
        Assert.Same(sounds, SoundMenu.Instance);
        // Names are matched by case, so "jumpscare" does not find "jumpScare". It is asked for
        // twice to show that the warning is logged only once.
        Assert.Null(sounds.Clip("jumpscare"));
        Assert.Null(sounds.Clip("jumpscare"));
        Assert.Single(log.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("\"jumpscare\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// A repeated name is refused even when the clips differ, and so is a missing name, since
    /// lookup goes by name alone.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "knock", "clip": "knock" }, { "name": "knock", "clip": "zap" }""", "two clips are named 'knock'")]
    [InlineData("""{ "clip": "knock" }""", "a clip has no name")]
    public void ATemplateWhoseClipsCannotBeToldApartFailsToBuild(string clips, string fault)
    {
        using var host = new HeadlessHost();

        var built = Build(host, clips);

        Assert.False(built.Succeeded);
        Assert.Contains(fault, built.Error, StringComparison.Ordinal);
    }
}

/*
 * Pins how TypeText reveals a string over time: visible characters share the duration evenly, rich
 * text tags cost no time, and the setter is called just when the shown text changes.
 */
namespace Engine.Tests.Tweening;

public class TextTweenTests
{
    /// <summary>
    /// Six characters in one second: 0.99 * 6 = 5.94 is cut down to five.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(0.5f, "Hel")]
    [InlineData(0.99f, "Hello")]
    [InlineData(1f, "Hello!")]
    public void Types_one_character_after_another(float time, string expected)
    {
        var rig = new TweenRig();
        var text = "unchanged";
        rig.Tweens.TypeText(v => text = v, "Hello!", 1f);

        // Even a step of 0 writes the empty text over "unchanged".
        rig.Step(time);

        Assert.Equal(expected, text);
    }

    [Fact]
    public void Rich_text_tags_are_written_whole_and_take_no_time()
    {
        var rig = new TweenRig();
        var text = "";
        rig.Tweens.TypeText(v => text = v, "<color=red>Run</color>!", 1f);

        // Four characters count, so half the time shows two, with the opening tag in front.
        rig.Step(0.5f);
        Assert.Equal("<color=red>Ru", text);
        rig.Step(0.5f);

        Assert.Equal("<color=red>Run</color>!", text);
    }

    [Fact]
    public void Without_rich_text_tags_are_typed_as_characters()
    {
        var rig = new TweenRig();
        var text = "";
        rig.Tweens.TypeText(v => text = v, "<b>ab", 1f, richText: false);

        // All five characters count here: 0.4 * 5 = 2.
        rig.Step(0.4f);

        Assert.Equal("<b", text);
    }

    [Fact]
    public void The_setter_runs_only_when_the_text_changes()
    {
        var rig = new TweenRig();
        var writes = 0;
        rig.Tweens.TypeText(_ => writes++, "abcd", 1f);

        rig.Run(1f, 0.0625f);

        // Sixteen frames give five writes: the empty text, then one per letter.
        Assert.Equal(5, writes);
    }
}

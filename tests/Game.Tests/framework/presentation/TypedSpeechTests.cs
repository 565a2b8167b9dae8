/*
 * Checks speech typed into a label over time, and the bubble that appears and goes with it. Build
 * makes a host with two translated lines and a label inside a hidden bubble; tests call Say or
 * Hush and read the label after a set time. One pair of calls switches the bubble on and off, the
 * other fades a CanvasGroup.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Presentation;
using Game.Tests.Screens;

namespace Game.Tests.Framework.Presentation;

public sealed class TypedSpeechTests
{
    private const string Line = "lv900_line";

    /// <summary>
    /// The caller takes over the host and must dispose it. The label is placed under the bubble
    /// because Say and Hush are given only the label and still have to show or hide its parent.
    /// </summary>
    private static (HeadlessHost Host, TextLabel Label, GameObject Bubble) Build()
    {
        var host = new HeadlessHost();
        host.StartLanguages((Line, "Hi <b>you</b>!", "¡Hola <b>tú</b>!"), ("lv900_other", "Bye", "Adiós"));
        var bubble = GameObject.Create<RectTransform>(host.World, "Bubble");
        bubble.SetActive(false);
        var text = GameObject.Create<RectTransform>(host.World, "Text");
        text.Transform.SetParent(bubble.Transform);
        var label = text.AddComponent<TextLabel>();
        host.RunFrames(1);
        return (host, label, bubble);
    }

    [Fact]
    public void ALineShowsItsBubbleAndIsTypedEvenlyWithItsTagsWhole()
    {
        var (host, label, bubble) = Build();
        using var _ = host;

        TypedSpeech.Say(label, Line, 1f);
        Assert.True(bubble.ActiveSelf);
        Assert.Equal("", label.Text);

        // Seven visible characters: just past half of the second, four are out, the bold tag with them.
        host.RunFor(0.58f);
        // Four of seven characters are due at 4/7 = 0.571 s and the fifth at 0.714 s. Tags take no
        // typing time, and the space counts as a character.
        Assert.Equal("Hi <b>y", label.Text);
        host.RunFor(0.45f);
        Assert.Equal("Hi <b>you</b>!", label.Text);
    }

    [Fact]
    public void ANewLineStopsTheOneBeingTypedAndStartsEmpty()
    {
        var (host, label, _) = Build();
        using var __ = host;
        TypedSpeech.Say(label, Line, 1f);
        host.RunFor(0.5f);

        TypedSpeech.Say(label, "lv900_other", 0.3f);
        Assert.Equal("", label.Text);
        // Long enough for both lines to finish, so a first typing still alive would show in the
        // text.
        host.RunFor(1.2f);

        Assert.Equal("Bye", label.Text);
    }

    [Fact]
    public void HushingHidesTheBubbleEmptiesItAndNoTypingComesBack()
    {
        var (host, label, bubble) = Build();
        using var _ = host;
        TypedSpeech.Say(label, Line, 1f);
        host.RunFor(0.3f);

        // Typing is only part done here; the second that follows would let it finish if it had not
        // been stopped.
        TypedSpeech.Hush(label);
        host.RunFor(1f);

        Assert.False(bubble.ActiveSelf);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void AFadingBubbleFadesInWhileTheLineIsTypedAndOutWhenHushed()
    {
        var (host, label, bubble) = Build();
        using var _ = host;
        bubble.SetActive(true);
        var group = bubble.AddComponent<CanvasGroup>();
        group.Alpha = 0f;

        // The 0.2 s fade and the 1 s typing run side by side, so the bubble is opaque long before
        // the line is complete.
        TypedSpeech.Say(group, label, Line, 1f, 0.2f);
        host.RunFor(0.25f);
        Assert.Equal(1f, group.Alpha);
        host.RunFor(1f);
        Assert.Equal("Hi <b>you</b>!", label.Text);

        // This form takes only the group and fades it out over the given time.
        TypedSpeech.Hush(group, 0.2f);
        host.RunFor(0.25f);
        Assert.Equal(0f, group.Alpha);
    }
}

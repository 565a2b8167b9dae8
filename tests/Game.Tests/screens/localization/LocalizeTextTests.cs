/*
 * Checks how a localized label turns a key and parameters into text, and when it renders again.
 * Each test makes its own headless host, starts the languages with the small table below, adds
 * labels through AddLabel and runs a frame so that they start. It then changes the key, the
 * parameters, the language or the active state and reads the text of the label beside it. The
 * current language is switched through the static LanguageManager, so StartLanguages comes before
 * any switch.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI.Graphics;
using Game.Screens.Localization;

namespace Game.Tests.Screens.Localization;

public sealed class LocalizeTextTests
{
    /// <summary>
    /// Each entry is a key with its English and Spanish text. The doubled backslash in "two_lines"
    /// puts a backslash and an "n" into the table, which the label must turn into a real line
    /// break.
    /// </summary>
    private static readonly (string, string, string)[] Texts =
    [
        ("count", "{0}/{1}", "{0} de {1}"),
        ("score", "Score {0}", "Puntos {0}"),
        ("title", "Level", "Nivel"),
        ("two_lines", "Find\\nit", "Encuéntralo\\nya"),
        ("greedy", "{0} and {1}", "{0} y {1}"),
    ];

    /// <summary>
    /// The text starts as "scene text", so a test can tell a label that was never rendered from one
    /// that was. An empty key leaves it so.
    /// </summary>
    private static LocalizeText AddLabel(HeadlessHost host, string key = "")
    {
        var holder = new GameObject(host.World, "label");
        holder.AddComponent<TextLabel>().Text = "scene text";
        var localized = holder.AddComponent<LocalizeText>();
        localized.key = key;
        return localized;
    }

    /// <summary>
    /// The cases cover more than plain filling: an unknown key shows BAD_KEY, and "greedy" gets one
    /// parameter for two places, so its pattern is shown unfilled instead of the call failing.
    /// </summary>
    [Theory]
    [InlineData("count", new object[] { 1, 3 }, "1/3")]
    [InlineData("two_lines", null, "Find\nit")]
    [InlineData("missing", null, "BAD_KEY")]
    [InlineData("greedy", new object[] { 1 }, "{0} and {1}")]
    [InlineData("score", new object[] { 2.5 }, "Score 2.5")]
    public void SetLanguageIdRendersTheKeyWithItsParameters(string key, object[]? param, string expected)
    {
        using var host = new HeadlessHost();
        host.StartLanguages(Texts);
        var label = AddLabel(host);
        host.RunFrames(1);

        label.SetLanguageId(key, param);

        Assert.Equal(expected, label.txTmpText!.Text);
    }

    [Fact]
    public void AKeyMissingFromTheTableIsLoggedOnceHoweverOftenItIsShown()
    {
        using var host = new HeadlessHost();
        host.StartLanguages(Texts);
        var labels = Enumerable.Range(0, 3).Select(_ => AddLabel(host)).ToList();
        host.RunFrames(1);
        // Capturing starts after the first frame, so only messages caused by the calls below are
        // compared.
        using var log = Engine.Diagnostics.Log.Capture();

        // Three labels ask for the same missing key and render again later, yet one message is
        // expected; the second key gets its own, so the limit is per key.
        labels.ForEach(label => label.SetLanguageId("missing"));
        labels[0].SetLanguageId("also_missing");
        host.RunFrames(30);
        labels.ForEach(label => label.SetText());

        Assert.Equal(["Text key 'missing' is not in the English table", "Text key 'also_missing' is not in the English table"], log.Lines.Select(line => line.Message));
        Assert.Equal(LanguageData.ErrorKey, labels[1].txTmpText!.Text);
    }

    [Fact]
    public void ParametersStayForTheNextKeyAndFollowALanguageSwitch()
    {
        using var host = new HeadlessHost();
        host.StartLanguages(Texts);
        var label = AddLabel(host);
        host.RunFrames(1);

        label.SetLanguageId("count", [5, 7]);
        // No parameters are passed, so 5 and 7 stay from the call before; "Score {0}" uses the 5
        // and ignores the 7.
        label.SetLanguageId("score");
        Assert.Equal("Score 5", label.txTmpText!.Text);

        label.SetLanguageId("count");
        // The new values must survive the switch: the Spanish pattern "{0} de {1}" then gives "3
        // de 10".
        label.UpdateParam(3, 10);
        LanguageManager.UpdateLanguage(SystemLanguage.Spanish);
        Assert.Equal("3 de 10", label.txTmpText.Text);
    }

    [Fact]
    public void ADisabledLabelCatchesUpWhenEnabledAgain()
    {
        using var host = new HeadlessHost();
        host.StartLanguages(Texts);
        var label = AddLabel(host, "title");
        host.RunFrames(1);

        label.GameObject.SetActive(false);
        LanguageManager.UpdateLanguage(SystemLanguage.Spanish);
        Assert.Equal("Level", label.txTmpText!.Text);
        // No frame runs between enabling and the check, so the label must catch up during the
        // activation itself.
        label.GameObject.SetActive(true);
        Assert.Equal("Nivel", label.txTmpText.Text);
    }

    [Fact]
    public void ALabelMadeBeforeTheLanguagesRendersAtItsStart()
    {
        using var host = new HeadlessHost();
        var label = AddLabel(host, "title");
        Assert.Equal("scene text", label.txTmpText!.Text);

        // The languages start only after the label exists, so its text can come only from its own
        // start in the next frame.
        host.StartLanguages(Texts);
        host.RunFrames(1);

        Assert.Equal("Level", label.txTmpText.Text);
    }

    [Fact]
    public void AnEmptyKeyOrALanguageWithoutATableLeavesTheLabel()
    {
        using var host = new HeadlessHost();
        host.StartLanguages(Texts);
        var empty = AddLabel(host);
        var titled = AddLabel(host, "title");
        host.RunFrames(1);

        // German has no table here. Even a new key with parameters must then leave the last good
        // text, "Level", in place.
        LanguageManager.UpdateLanguage(SystemLanguage.German);
        titled.SetLanguageId("count", [1, 2]);

        Assert.Equal("scene text", empty.txTmpText!.Text);
        Assert.Equal("Level", titled.txTmpText!.Text);
    }

    [Fact]
    public void ADestroyedLabelNoLongerListens()
    {
        using var host = new HeadlessHost();
        host.StartLanguages(Texts);
        var label = AddLabel(host, "title");
        host.RunFrames(1);
        label.GameObject.Destroy();
        // The frame lets the destruction complete before the language switch, which would
        // otherwise still reach a living label.
        host.RunFrames(1);

        var thrown = Record.Exception(() => LanguageManager.UpdateLanguage(SystemLanguage.Spanish));

        Assert.Null(thrown);
        Assert.Equal("Level", label.txTmpText!.Text);
    }
}

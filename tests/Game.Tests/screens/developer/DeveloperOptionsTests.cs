/*
 * Checks the developer switches that hide parts of a level's head-up display, the panel that flips
 * them and the creative debugger dialog opened from it. The switch tests reset an options object
 * first and build the level scene afterwards, mostly on the host of the services fixture so that
 * both share one world. Results are read from the scene itself: the alpha of the Top and Bottom
 * groups and the active flag of the back button.
 */
using Engine.Hosting;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Screens.Developer;
using Game.Services;
using Game.Services.Ads;
using Game.Services.Dialogs;
using Game.Tests.Framework.Level;
using Game.Tests.Services;

namespace Game.Tests.Screens.Developer;

public sealed class DeveloperOptionsTests
{
    /// <summary>
    /// Single throws when no group or more than one has the name, so a renamed or doubled part
    /// fails the test instead of passing unnoticed.
    /// </summary>
    private static CanvasGroup Group(LevelSceneFixture scene, string name) =>
        scene.Host.World.FindObjectsOfType<CanvasGroup>(includeInactive: true).Single(group => group.Name == name);

    private static bool BackButtonShown(LevelSceneFixture scene) =>
        scene.Host.World.FindObjectsOfType<Button>(includeInactive: true).Single(button => button.Name == "BackButton").GameObject.ActiveSelf;

    /// <summary>
    /// Matches the start of the caption because a switch shows its value after its name: "BOTTOM"
    /// finds "BOTTOM: off". The text passed in must therefore fit only one button of the panel.
    /// Inactive buttons are searched too, so a button can be found while the panel is folded.
    /// </summary>
    private static Button PanelButton(HeadlessHost host, string caption) =>
        host.World.FindObjectOfType<DeveloperPanel>()!.GameObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(button => button.GameObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text.StartsWith(caption, StringComparison.Ordinal));

    /// <summary>
    /// Gives null when no such dialog is found, which the closing check relies on, and throws when
    /// there are two.
    /// </summary>
    private static SystemDialog? CreativeDebugger(HeadlessHost host) =>
        host.World.FindObjectsOfType<SystemDialog>().SingleOrDefault(dialog => dialog.Name == CreativeDebuggerDialog.Name);

    private static string Line(SystemDialog dialog, string name) =>
        dialog.Card.Transform.Find(name)!.GameObject.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Puts the three switches in the state that hides nothing, so a test starts from known values.
    /// </summary>
    private static void ResetOptions(DeveloperOptions options)
    {
        options.Top = true;
        options.Bottom = true;
        options.OnlyClockAndTitle = false;
    }

    [Fact]
    public void WithTheSwitchOnTheOptionsHideAndShowTheHeadUpPartsAtOnce()
    {
        using var services = new ServicesFixture();
        services.Start(new { developer = new { cheat = true } });
        var options = DeveloperOptions.Instance!;
        ResetOptions(options);
        using var scene = new LevelSceneFixture(host: services.Host);

        options.Top = false;
        Assert.Equal((0f, 1f), (Group(scene, "Top").Alpha, Group(scene, "Bottom").Alpha));
        options.Bottom = false;
        // Top comes back while Bottom stays off, which shows that each switch moves only its own
        // group.
        options.Top = true;
        Assert.Equal((1f, 0f), (Group(scene, "Top").Alpha, Group(scene, "Bottom").Alpha));

        options.OnlyClockAndTitle = true;
        Assert.False(BackButtonShown(scene));
        options.OnlyClockAndTitle = false;
        Assert.True(BackButtonShown(scene));
    }

    [Fact]
    public void ThePanelFlipsASwitchWithTwoTapsAndShowsItsValue()
    {
        using var services = new ServicesFixture();
        services.Start(new { developer = new { cheat = true } });
        var options = DeveloperOptions.Instance!;
        ResetOptions(options);
        using var scene = new LevelSceneFixture(host: services.Host);

        // The first tap is on the "DEV" button and the second on the switch. The option, the
        // group's alpha and the caption must then all agree.
        scene.Host.TapOn(PanelButton(scene.Host, "DEV"));
        scene.Host.TapOn(PanelButton(scene.Host, "BOTTOM"));

        Assert.False(options.Bottom);
        Assert.Equal(0f, Group(scene, "Bottom").Alpha);
        Assert.Equal("BOTTOM: off", PanelButton(scene.Host, "BOTTOM").GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void ANewLevelSceneStartsFromItsOwnStateAndALeftOneIsNoLongerTouched()
    {
        using var services = new ServicesFixture();
        services.Start(new { developer = new { cheat = true } });
        var options = DeveloperOptions.Instance!;
        ResetOptions(options);
        // Not a using variable, because the scene has to be disposed in the middle of the test.
        var first = new LevelSceneFixture(host: services.Host);
        options.Top = false;
        // Keeps a reference to the old group so that its alpha can still be read after the scene
        // is gone.
        var oldTop = Group(first, "Top");
        first.Controller.GameObject.SetActive(false);
        first.Dispose();

        options.Top = true;
        // The alpha is still 0 from the time Top was off. Had the left scene still followed the
        // options, switching Top on would have made it 1.
        Assert.Equal(0f, oldTop.Alpha);

        options.Top = false;
        using var secondHost = new HeadlessHost();
        using var second = new LevelSceneFixture(host: secondHost);
        // Top was switched off before this scene was built, yet its group is fully visible: a new
        // scene doesn't take over the value already set.
        Assert.Equal(1f, Group(second, "Top").Alpha);
    }

    [Fact]
    public void WithTheSwitchOffThereIsNoPanelAndTheOptionsNeverTouchTheHeadUpDisplay()
    {
        using var other = new HeadlessHost();
        // With the switch off the services' world gets no panel, so the options object comes from
        // a panel started by hand in another world.
        var options = DeveloperPanel.Start(other.World).Options!;
        ResetOptions(options);
        using var services = new ServicesFixture();
        services.Start(new { developer = new { cheat = false } });
        using var scene = new LevelSceneFixture(host: services.Host);

        options.Top = false;
        options.Bottom = false;
        options.OnlyClockAndTitle = true;

        Assert.False(GameServiceManager.cheat);
        // The predicate accepts anything, so a single panel, even an inactive one, fails the
        // check.
        Assert.DoesNotContain(services.World.FindObjectsOfType<DeveloperPanel>(includeInactive: true), _ => true);
        Assert.Equal((1f, 1f), (Group(scene, "Top").Alpha, Group(scene, "Bottom").Alpha));
        Assert.True(BackButtonShown(scene));
    }

    [Theory]
    [InlineData(false, "Last creative: none")]
    [InlineData(true, "Last creative: spooky-teaser")]
    public void TheCreativeDebuggerEntryShowsTheNetworksValuesAndItsButtonClosesIt(bool adShown, string creativeLine)
    {
        using var services = new ServicesFixture();
        services.Start(new { developer = new { cheat = true } });
        var network = services.AdClient.Script;
        network.NetworkName = "TestNet";
        // Set in both cases, yet the row without an ad expects "none": the line names the creative
        // of an ad that was shown, not the one the network holds ready.
        network.CreativeId = "spooky-teaser";
        if (adShown)
        {
            services.RunUntilAdLoaded();
            AdManager.ShowRewardedAd(null, null, null);
            services.AdClient.Player!.Close();
            services.Host.RunFrames(1);
        }
        // Changed only after the ad has been shown and closed, so that these values can't disturb
        // its loading.
        network.Fill = false;
        network.LoadErrors = 2;
        network.DisplayFailures = 1;

        services.Host.TapOn(PanelButton(services.Host, "DEV"));
        services.Host.TapOn(PanelButton(services.Host, DeveloperPanel.CreativeDebugCaption));

        var dialog = CreativeDebugger(services.Host);
        Assert.NotNull(dialog);
        Assert.Equal(
            ["Network: TestNet", creativeLine, "Fill: off", "Pending load errors: 2", "Pending display failures: 1"],
            new[] { "Network", "LastCreative", "Fill", "LoadErrors", "DisplayFailures" }.Select(name => Line(dialog, name)));
        // The button still exists, but it is no longer active once the dialog is open. PanelButton
        // can find it only because it includes inactive objects.
        Assert.False(PanelButton(services.Host, DeveloperPanel.CreativeDebugCaption).GameObject.ActiveInHierarchy);

        services.Host.TapOn(dialog.Card.Transform.Find(CreativeDebuggerDialog.CloseButton)!);
        services.Host.RunFrames(1);
        Assert.Null(CreativeDebugger(services.Host));
    }
}

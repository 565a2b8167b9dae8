/*
 * Runs the forced-update check from SDK start to popup and looks at what the player would see.
 * Start prepares the settings, the stored configuration and the address opener, boots the SDK and
 * returns the host with the popup, or null where none was shown. The tests then compare versions,
 * press the popup's buttons and read its texts. The opener is replaced by one that records
 * addresses, so no browser starts; it sits in a static member, which Dispose has to put back.
 */
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Hosting;
using Sdk.Core;
using Sdk.Core.Host;
using Sdk.ForceUpdate;
using Sdk.Tests.Support;

namespace Sdk.Tests.ForceUpdate;

[Collection(SdkProcessCollection.Name)]
public sealed class CorePopupForceUpdateTests : IDisposable
{
    private readonly RecordingUrlOpener _opener = new();
    /// <summary>
    /// Stays null until Start runs, because the settings differ from test to test. Dispose
    /// therefore has to allow for null.
    /// </summary>
    private SdkProcess? _process;

    public void Dispose()
    {
        // UrlOpener is static and outlives the test, so a recording opener left behind would reach
        // later tests.
        OrvanPopupForceUpdate.UrlOpener = new SystemUrlOpener();
        _process?.Dispose();
    }

    private sealed class RecordingUrlOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(string url) => Opened.Add(url);
    }

    /// <summary>Starts the game with the app at <paramref name="appVersion"/> and the stored configuration's versions; the service is unreachable.</summary>
    private (HeadlessHost Host, OrvanPopupForceUpdate? Popup) Start(string appVersion, string minVersion, string targetVersion, string storeUrl = "", string language = "English", string storePage = "https://store.example/app/{0}")
    {
        _process = new SdkProcess(new SdkSettings
        {
            ServiceHost = "http://127.0.0.1:1",
            AppVersion = appVersion,
            Language = language,
            AllowedStoreHosts = ["store.example"],
            StorePageUrl = storePage,
        });
        var configs = new JsonObject
        {
            ["f_core_popupUpdate_minVersion_android"] = minVersion,
            ["f_core_popupUpdate_targetVersion_android"] = targetVersion,
            ["f_core_popupUpdate_url_store_android"] = storeUrl,
        };
        // Settings, configuration and opener must be in place before the boot, because the version
        // check runs once the SDK has finished starting.
        SdkProcess.UseConfig(new JsonObject { ["configs"] = configs }.ToJsonString());
        OrvanPopupForceUpdate.UrlOpener = _opener;
        var host = SdkBoot.Start();
        Assert.True(host.RunFramesUntil(() => OrvanMain.InitComplete));
        // Some frames after the end of initialisation give the popup time to be created before it
        // is looked up.
        host.RunFrames(3);
        return (host, FGameObj.Instance.GameObject.GetComponent<CorePopupForceUpdate>()!.Popup);
    }

    /// <summary>
    /// Parts are compared as numbers, so 1.2.9 is older than 1.2.10, and an empty version asks for
    /// nothing. Below the minimum the update is forced, even if a target is set too; below the
    /// target alone it is optional. A version with a suffix leads to no popup: 2.0-beta against a
    /// minimum of 2.1 would be forced if the suffix were just dropped.
    /// </summary>
    [Theory]
    [InlineData("1.2.9", "1.2.10", "", "forced")]
    [InlineData("1.3.1", "1.3", "", "none")]
    [InlineData("1.0.0", "", "1.0.1", "optional")]
    [InlineData("2.0", "2.0-beta", "", "none")]
    [InlineData("2.0-beta", "2.1", "", "none")]
    [InlineData("1.0", "1.1", "1.2", "forced")]
    [InlineData("1.2.10", "1.2.9", "1.2.10", "none")]
    [InlineData("1.0.0", "", "", "none")]
    public void The_popup_follows_the_version_comparison(string app, string minimum, string target, string expected)
    {
        var (_, popup) = Start(app, minimum, target);

        // The group with the single OK button marks a forced update, the one with OK and Cancel an
        // optional one.
        var shown = popup is null ? "none" : popup.groupOk!.ActiveSelf ? "forced" : "optional";

        Assert.Equal(expected, shown);
        if (popup is not null)
        {
            // Exactly one of the two groups may be visible, otherwise the player would see both
            // choices or none.
            Assert.NotEqual(popup.groupOk!.ActiveSelf, popup.groupOkCancel!.ActiveSelf);
        }
    }

    /// <summary>
    /// An address from the configuration is opened if it is https on an allowed host. An empty one
    /// leads to the settings' store page without a warning, a refused one leads there with a
    /// warning. The settings' page must pass the same check, or nothing opens. In the page address,
    /// {0} is replaced by outwit.
    /// </summary>
    [Theory]
    [InlineData("", "https://store.example/app/{0}", "https://store.example/app/outwit", null)]
    [InlineData("https://store.example/app/outwit2", "https://store.example/app/{0}", "https://store.example/app/outwit2", null)]
    [InlineData("http://store.example/app/outwit", "https://store.example/app/{0}", "https://store.example/app/outwit", "store address from the configuration is not an allowed https store; the settings' store page is used")]
    [InlineData("https://elsewhere.example/app/outwit", "https://store.example/app/{0}", "https://store.example/app/outwit", "store address from the configuration is not an allowed https store; the settings' store page is used")]
    [InlineData("file:///etc/passwd", "https://store.example/app/{0}", "https://store.example/app/outwit", "store address from the configuration is not an allowed https store; the settings' store page is used")]
    [InlineData("", "market://details?id={0}", null, "store page of the settings is not an allowed https store; nothing opened")]
    [InlineData("", "", null, "store page of the settings is not an allowed https store; nothing opened")]
    public void The_update_button_opens_only_an_allowed_https_store_page(string configured, string storePage, string? opened, string? warning)
    {
        var (_, popup) = Start("1.0", "2.0", "", configured, storePage: storePage);
        // Capturing starts after the boot, so warnings logged while starting do not count.
        using var log = Log.Capture();

        popup!.ButtonUpdate();

        Assert.Equal(opened is null ? [] : [opened], _opener.Opened);
        // Without a warning, SingleOrDefault gives a default tuple whose Message is null, which
        // matches the expected null. A second warning would make it throw. The range cuts off the
        // leading "Sdk ".
        Assert.Equal(warning, log.Lines.SingleOrDefault(line => line.Level == LogLevel.Warning).Message?["Sdk ".Length..]);
        // The popup stays open after the update button, so a player who comes back without
        // updating still meets it.
        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Cancel_hides_the_optional_popup_which_stays_across_scene_loads_in_the_system_language()
    {
        var (host, popup) = Start("1.0.0", "", "1.1", language: "French");

        Assert.Equal(("Une nouvelle version est disponible", "Plus tard"), (popup!.textTitle!.Text, popup.textCancel!.Text));
        host.World.Scenes.Register("Menu", _ => { });
        // The popup must outlive the loading of another scene, otherwise a scene change would
        // remove it before the player answered.
        host.World.Scenes.LoadSceneAsync("Menu");
        host.RunFrames(3);
        Assert.False(popup.GameObject.IsDestroyed);

        popup.ButtonCancel();

        // Cancel hides the popup and opens nothing.
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Empty(_opener.Opened);
    }

    [Fact]
    public void A_language_without_texts_keeps_the_template_texts_and_the_check_runs_once()
    {
        var (_, popup) = Start("1.0", "2.0", "", language: "Klingon");

        Assert.Equal("Update", popup!.textUpdate1!.Text);
        // Raises the end of initialisation a second time by hand; there must still be one
        // component afterwards, not a second popup.
        CorePopupForceUpdate.OnInitComplete(null, EventArgs.Empty);
        Assert.Single(FGameObj.Instance.GameObject.GetComponents<CorePopupForceUpdate>());
    }
}

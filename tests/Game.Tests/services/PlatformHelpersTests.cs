/*
 * Drives three helpers directly: InAppUpdate and AndroidReferrer as components in the fixture's
 * world, and the static AppTrackingTransparencyHelper. The update tests need the services started
 * first, because they rely on remote config or the link opener. The referrer tests only need a
 * world, with the referrer service replaced where a given answer is wanted.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Framework.Core;
using Game.Services;
using Game.Services.Analytics;
using Game.Services.RemoteConfig;
using Sdk.Core;

namespace Game.Tests.Services;

/// <summary>The small platform helpers that no screen calls: the update check, the tracking permission and the install referrer.</summary>
public sealed class PlatformHelpersTests
{
    /// <summary>
    /// The active versions form a comma-separated list, and an empty list names no version, so it
    /// counts as not up to date.
    /// </summary>
    [Theory]
    [InlineData("1.0.0,1.1.0", "1.0.0", true)]
    [InlineData("1.1.0", "1.0.0", false)]
    [InlineData("", "1.0.0", false)]
    public void TheVersionIsUpToDateWhenTheRemoteActiveVersionsNameIt(string active, string appVersion, bool upToDate)
    {
        using var fixture = new ServicesFixture { AppVersion = appVersion };
        fixture.Start();
        GameServiceManager.RemoteConfigValue.Get(RemoteConfigKeys.VersionActive)!.SetData(active);

        Assert.Equal(upToDate, new GameObject(fixture.World, "Update").AddComponent<InAppUpdate>().IsVersionUpToDate());
    }

    /// <summary>
    /// The {0} in the store address is filled in before opening, here with "outwit". The market
    /// address is refused, so nothing reaches the opener.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id={0}", "https://play.google.com/store/apps/details?id=outwit")]
    [InlineData("market://details?id={0}", null)]
    public void TheStoreButtonOpensTheSettingsHttpsStorePageOnly(string storePage, string? opened)
    {
        // SdkSettings.Current is static, so the old value is kept and put back in the finally
        // block; otherwise the changed store page would leak into other tests.
        var settings = SdkSettings.Current;
        SdkSettings.Current = settings with { StorePageUrl = storePage, AllowedStoreHosts = ["play.google.com"] };
        try
        {
            using var fixture = new ServicesFixture();
            fixture.Start();
            using var log = Log.Capture();

            var went = new GameObject(fixture.World, "Update").AddComponent<InAppUpdate>().GoToStore();

            Assert.Equal(opened is not null, went);
            Assert.Equal(opened is null ? [] : [opened], fixture.UrlOpener.Opened);
            // A refusal has to leave a warning, and a successful opening has to leave none.
            Assert.Equal(opened is null, log.Lines.Any(line => line.Level == LogLevel.Warning));
        }
        finally
        {
            SdkSettings.Current = settings;
        }
    }

    [Fact]
    public void TrackingCountsAsAllowedAndTheAnswerComesAtOnceWithoutARequest()
    {
        var calls = new List<string>();

        AppTrackingTransparencyHelper.RequestAtt(() => calls.Add("request"), () => calls.Add("response"));
        // Both callbacks may be null; this second call passes if it does not throw.
        AppTrackingTransparencyHelper.RequestAtt(null, null);

        Assert.True(AppTrackingTransparencyHelper.IsAppTrackingAuthorized());
        Assert.Equal(["response"], calls);
    }

    /// <summary>
    /// Each row holds the answer, the text for the success callback, the text for the fail callback
    /// and the logged line. An answer with neither referrer nor error reaches no callback, and an
    /// error without a message is reported as "Unknown" while its log line leaves the message part
    /// out.
    /// </summary>
    public static TheoryData<InstallReferrerAnswer, string?, string?, string?> ReferrerAnswers => new()
    {
        { new InstallReferrerAnswer("utm_source=store"), "utm_source=store", null, null },
        { new InstallReferrerAnswer(null), null, null, null },
        { new InstallReferrerAnswer(null, new InstallReferrerError("Service disconnected", -1)), null, "Service disconnected", "Error occurred! Exception message: Service disconnected Response code: -1" },
        { new InstallReferrerAnswer(null, new InstallReferrerError(null, 2)), null, "Unknown", "Error occurred! Response code: 2" },
    };

    [Theory]
    [MemberData(nameof(ReferrerAnswers))]
    public void TheInstallReferrerReachesSuccessOrFailOrNeither(InstallReferrerAnswer answer, string? succeeded, string? failed, string? logged)
    {
        using var fixture = new ServicesFixture();
        var referrer = new GameObject(fixture.World, "Referrer").AddComponent<AndroidReferrer>();
        referrer.Service = new AnsweringReferrer(answer);
        string? success = null;
        string? fail = null;
        using var log = Log.Capture();

        referrer.GetInstallReferrer(text => success = text, text => fail = text);
        // Repeating the request without callbacks must not throw, and it still logs an error,
        // which is why the expected line appears twice below.
        referrer.GetInstallReferrer(null, null);

        Assert.Equal((succeeded, failed), (success, fail));
        Assert.Equal(logged is null ? [] : [logged, logged], log.Lines.Select(line => line.Message));
    }

    [Fact]
    public void ADesktopInstallHasNoReferrer()
    {
        using var fixture = new ServicesFixture();
        var called = false;

        // No Service is assigned here, so the component's own default answers, and neither
        // callback may run.
        new GameObject(fixture.World, "Referrer").AddComponent<AndroidReferrer>().GetInstallReferrer(_ => called = true, _ => called = true);

        Assert.False(called);
    }

    private sealed class AnsweringReferrer(InstallReferrerAnswer answer) : IInstallReferrerService
    {
        public InstallReferrerAnswer Request() => answer;
    }
}

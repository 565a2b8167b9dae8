/*
 * Runs the splash from its layout to the first scene it opens, under varied network, remote config
 * and asset group conditions. SplashLayout.Build starts it, and the tests advance frames until the
 * menu or a level is active. Fake services decide when a fetch is answered, StepGroups decides
 * when an asset group finishes, and Online replaces the reachability check for the length of a
 * test. The order of work is read from the calls the progress fake records.
 */
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Screens.Layout;
using Game.Screens.Startup;

namespace Game.Tests.Screens.Startup;

public sealed class SplashTests
{
    /// <summary>Asset groups that finish when the test says, reporting half done until then.</summary>
    private sealed class StepGroups : IAssetGroupLoader
    {
        public List<string> Loaded { get; } = [];

        /// <summary>
        /// Replaced by each Load, so the test completes the group asked for last.
        /// </summary>
        public TaskCompletionSource<bool>? Current { get; private set; }

        public AssetGroupLoad Load(string label)
        {
            Loaded.Add(label);
            Current = new TaskCompletionSource<bool>();
            return new AssetGroupLoad(Current.Task, () => 0.5f);
        }
    }

    /// <summary>
    /// Replaces the static reachability check. The field initializer saves the previous one before
    /// the constructor overwrites it, and Dispose puts it back for later tests.
    /// </summary>
    private sealed class Online : IDisposable
    {
        private readonly Func<bool> _previous = Splash.InternetReachable;

        public Online(Func<bool> reachable) => Splash.InternetReachable = reachable;

        public void Dispose() => Splash.InternetReachable = _previous;
    }

    private static Image Bar(ScreenWorld screens) =>
        screens.Host.World.FindObjectsOfType<Image>().Single(image => image.Name == "Bar");

    private static string Percent(ScreenWorld screens) =>
        screens.Host.World.FindObjectsOfType<TextLabel>().Single(label => label.Name == "Percent").Text;

    [Fact]
    public void AReturningPlayerOfflineGoesStraightToTheMenuWithoutABanner()
    {
        using var screens = new ScreenWorld(ScreenTexts.Tables);
        using var online = new Online(() => false);
        // The retention count ends up in the property event as day_3.
        screens.Progress.UserRetention = 3;
        SplashLayout.Build(screens.Host.World, ScreenArt.None, null);

        Assert.True(screens.Host.RunUntil(() => screens.ActiveScene == GameScenes.Menu, 5f));

        Assert.False(screens.Toast.ActiveAndShown);
        Assert.Equal(["local order", "load user data", "first load done"], screens.Progress.Calls);
        Assert.Equal(["property user_retention=day_3"], screens.Services.Events);
        Assert.Equal(120, screens.Host.World.Time.TargetFrameRate);
    }

    [Fact]
    public void AFirstRunOfflineShowsTheBannerAgainOnlyAfterItWasClosedAndGoesOnOnceTheRetriedFetchArrives()
    {
        using var screens = new ScreenWorld(ScreenTexts.Tables);
        var reachable = false;
        using var online = new Online(() => reachable);
        screens.Progress.IsUserDataCreated = false;
        SplashLayout.Build(screens.Host.World, ScreenArt.None, null);

        screens.Host.RunFor(3f);
        Assert.True(screens.Toast.ActiveAndShown);
        screens.Toast.Close();
        // One second covers the slide out and the next check, after which the banner has to be
        // back because the network is still down.
        screens.Host.RunFor(1f);
        Assert.True(screens.Toast.ActiveAndShown);
        screens.Toast.Close();
        reachable = true;
        // The network is back but the fetch is not answered yet, so a whole retry interval passes
        // and the splash must stay.
        screens.Host.RunFor(Splash.FetchRetrySeconds + 1f);
        Assert.NotEqual(GameScenes.Menu, screens.ActiveScene);
        Assert.True(screens.Services.Fetches > 0);

        // From here a fetch is answered as soon as it is made, so the next retry lets the splash
        // go on, this time with the remote level order.
        screens.Services.OnFetch = screens.Services.RaiseFetched;
        Assert.True(screens.Host.RunUntil(() => screens.ActiveScene == GameScenes.Menu, Splash.FetchRetrySeconds + 2f));
        Assert.Equal(["remote order", "load user data", "first load done"], screens.Progress.Calls);
    }

    [Fact]
    public void ThreeGroupsOfFiveArePulledInOrderAndFillTheBarInThirdsOfNinetyPercent()
    {
        using var screens = new ScreenWorld(ScreenTexts.Tables);
        using var online = new Online(() => true);
        // The remote value cuts the five labels passed below to the first three.
        screens.Services.Remote[RemoteConfigKeys.AssetBundleToLoad] = "3";
        var groups = new StepGroups();
        SplashLayout.Build(screens.Host.World, ScreenArt.None, groups, ["a", "b", "c", "d", "e"]);
        screens.Host.RunFrames(2);
        screens.Services.RaiseFetched();

        var fills = new List<float>();
        for (var group = 0; group < 3; group++)
        {
            // The count reaches group + 1 only after the group before it was completed, which
            // shows that groups are pulled one at a time.
            Assert.True(screens.Host.RunUntil(() => groups.Loaded.Count == group + 1, 1f));
            screens.Host.RunFor(0.2f);
            fills.Add(Bar(screens).FillAmount);
            // The second group reports failure, and the third must still be loaded.
            groups.Current!.SetResult(group != 1);
        }
        Assert.True(screens.Host.RunUntil(() => screens.ActiveScene == GameScenes.Menu, 2f));

        Assert.Equal(["a", "b", "c"], groups.Loaded);
        // Each group owns 0.9 / 3 = 0.3 of the bar and stands at half when sampled, so the fills
        // are 0.15, 0.3 + 0.15 = 0.45 and 0.6 + 0.15 = 0.75.
        Assert.Equal([0.15f, 0.45f, 0.75f], fills.Select(fill => MathF.Round(fill, 3)));
    }

    [Fact]
    public void WithNoGroupsTheBarFillsToFullAndShowsItsPercentage()
    {
        using var screens = new ScreenWorld(ScreenTexts.Tables);
        using var online = new Online(() => true);
        SplashLayout.Build(screens.Host.World, ScreenArt.None, new StepGroups());

        // Catches the bar partway, so that the label can be compared with a fill that is neither
        // empty nor full.
        screens.Host.RunFor(0.3f);
        Assert.InRange(Bar(screens).FillAmount, 0.1f, 0.99f);
        Assert.Equal($"{MathF.Round(Bar(screens).FillAmount * 100):0}%", Percent(screens));
        Assert.True(screens.Host.RunUntil(() => screens.ActiveScene == GameScenes.Menu, 1f));
    }

    /// <summary>
    /// The app version is set to 1.4.0 below, so the matching row goes to a level; an older version
    /// or an empty value leads to the menu.
    /// </summary>
    [Theory]
    [InlineData("1.4.0", true)]
    [InlineData("1.3.9", false)]
    [InlineData("", false)]
    public void TheReviewBuildEntersTheFurthestLevelInsteadOfTheMenu(string versionReview, bool review)
    {
        using var screens = new ScreenWorld(ScreenTexts.Tables);
        using var online = new Online(() => true);
        var appVersion = StoreReview.AppVersion;
        StoreReview.AppVersion = "1.4.0";
        try
        {
            screens.Services.Remote[RemoteConfigKeys.VersionReview] = versionReview;
            var loads = new List<string>();
            GameParts.Of(screens.Host.World).LoadLevelTemplate = key =>
            {
                loads.Add(key);
                return Task.CompletedTask;
            };
            SplashLayout.Build(screens.Host.World, ScreenArt.None, null);

            Assert.True(screens.Host.RunUntil(() => screens.SceneBuilds.Count > 0, 5f));

            Assert.Equal(review ? GameScenes.Level : GameScenes.Menu, screens.ActiveScene);
            // The review path asks for the template of one level, and the menu path must ask for
            // none.
            Assert.Equal(review ? ["level-b"] : [], loads);
        }
        finally
        {
            // AppVersion is static, so it is restored even when an assert throws.
            StoreReview.AppVersion = appVersion;
        }
    }
}

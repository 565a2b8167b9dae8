using System.Reflection;
using Game.Services.RemoteConfig;

namespace Game.Screens.Hooks;

/// <summary>Whether this build is the one under store review: the remote "versionReview" equals the app's version exactly.</summary>
public static class StoreReview
{
    /// <summary>The app's version text; tests set it.</summary>
    public static string AppVersion { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "";

    public static bool IsReviewBuild
    {
        get
        {
            var review = ScreenHooks.Services?.RemoteText(RemoteConfigKeys.VersionReview) ?? "";
            return review.Length > 0 && string.Equals(review, AppVersion, StringComparison.Ordinal);
        }
    }
}

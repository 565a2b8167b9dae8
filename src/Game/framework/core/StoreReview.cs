using System.Reflection;

namespace Game.Framework.Core;

/// <summary>Whether this build is the one under store review: the remote "versionReview" equals the app's version exactly.</summary>
public static class StoreReview
{
    /// <summary>The app's version text; tests set it.</summary>
    public static string AppVersion { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "";

    /// <summary>False while there are no services to say so.</summary>
    public static bool IsReviewBuild(IGameServices? services)
    {
        var review = services?.RemoteText(RemoteConfigKeys.VersionReview) ?? "";
        return review.Length > 0 && string.Equals(review, AppVersion, StringComparison.Ordinal);
    }
}

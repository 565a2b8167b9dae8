/*
 * Holds one process-wide services object that callers reach through Current. The slot starts with
 * a do-nothing implementation, so its readers need no check for a missing service, and Use swaps
 * the whole object.
 */
namespace Game.Framework.Core;

/// <summary>The outside services of this process; none until the game's composition names them, so tools and fixtures run without.</summary>
public static class OutsideServices
{
    public static IOutsideServices Current { get; private set; } = new NoOutsideServices();

    /// <summary>
    /// Handlers added to the previous object's FullScreenAdChanged are not carried over, so call
    /// this before anything subscribes.
    /// </summary>
    public static void Use(IOutsideServices services) => Current = services;

    private sealed class NoOutsideServices : IOutsideServices
    {
        /// <summary>
        /// Empty accessors keep no handler, since this object has no ad to report.
        /// </summary>
        public event Action<bool>? FullScreenAdChanged { add { } remove { } }

        public bool IsFullScreenAdShowing => false;

        public bool IsStarted => false;

        public bool DeveloperMode => false;

        public string? RemoteText(string key) => null;

        public bool RemoteBool(string key) => false;

        public void LogEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
        {
        }

        public void SetUserProperties(string userProperty, string value)
        {
        }

        public void LogMarketingEvent(string eventName, IReadOnlyDictionary<string, object>? values)
        {
        }

        /// <summary>
        /// Leaves adResult uncalled, the same as a video closed without its reward.
        /// </summary>
        public void ShowRewardedAdInGame(string location, int level, Action<bool>? adResult)
        {
        }
    }
}

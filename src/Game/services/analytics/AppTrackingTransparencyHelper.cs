namespace Game.Services.Analytics;

/// <summary>The tracking permission a phone asks for; the desktop has none to ask, so tracking counts as allowed.</summary>
public static class AppTrackingTransparencyHelper
{
    public static bool IsAppTrackingAuthorized() => true;

    /// <summary>Answers at once: no request is ever shown, so <paramref name="onRequest"/> is never called.</summary>
    public static void RequestAtt(Action? onRequest, Action? onResponse) => onResponse?.Invoke();
}

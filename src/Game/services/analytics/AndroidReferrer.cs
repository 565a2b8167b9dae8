using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;

namespace Game.Services.Analytics;

/// <summary>Asks the store where the player came from when installing the game.</summary>
[ComponentId("android-referrer")]
public sealed class AndroidReferrer : Behaviour
{
    public IInstallReferrerService Service { get; set; } = new NoInstallReferrer();

    /// <summary>
    /// Calls <paramref name="success"/> with the referrer when the store has one, and nothing when it
    /// has none; on an error, logs it and calls <paramref name="fail"/> with its message ("Unknown" without one).
    /// </summary>
    public void GetInstallReferrer(Action<string>? success, Action<string>? fail)
    {
        var answer = Service.Request();
        if (answer.Error is { } error)
        {
            var message = error.Message is { } text ? " Exception message: " + text : "";
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Error occurred!{0} Response code: {1}", message, error.ResponseCode));
            fail?.Invoke(error.Message ?? "Unknown");
            return;
        }
        if (!string.IsNullOrEmpty(answer.Referrer))
        {
            success?.Invoke(answer.Referrer);
        }
    }
}

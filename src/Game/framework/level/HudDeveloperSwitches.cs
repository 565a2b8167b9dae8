using Engine.Diagnostics;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;

namespace Game.Framework.Level;

/// <summary>The developer switches over the head-up display: with the developer switch on, its top or bottom half can be hidden, or all but the clock and title.</summary>
internal sealed class HudDeveloperSwitches(CanvasGroup? top, CanvasGroup? bottom, Button? back)
{
    public static bool AreOn => OutsideServices.Current.DeveloperMode;

    /// <summary>Follows the switches from now on; the developer panel must have started.</summary>
    public void Listen()
    {
        try
        {
            var options = DeveloperOptions.Instance ?? throw new InvalidOperationException("The developer options have not started.");
            options.PropertyChanged += OnChange;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "Developer options");
            throw;
        }
    }

    public void StopListening()
    {
        if (AreOn && DeveloperOptions.Instance is { } options)
        {
            options.PropertyChanged -= OnChange;
        }
    }

    /// <summary>A switch changed: hides or shows its part of the head-up display.</summary>
    private void OnChange(object sender, string propertyName)
    {
        if (!AreOn || DeveloperOptions.Instance is not { } options)
        {
            return;
        }
        switch (propertyName.ToLowerInvariant())
        {
            case "top" when top is not null:
                top.Alpha = options.Top ? 1f : 0f;
                break;
            case "bottom" when bottom is not null:
                bottom.Alpha = options.Bottom ? 1f : 0f;
                break;
            case "onlyclockandtitle":
                back?.GameObject.SetActive(!options.OnlyClockAndTitle);
                break;
        }
    }
}

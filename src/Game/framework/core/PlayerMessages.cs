using Engine.Diagnostics;

namespace Game.Framework.Core;

/// <summary>Where a short message for the player goes: the banner sets <see cref="Show"/> while it exists; until then a message is logged.</summary>
public static class PlayerMessages
{
    /// <summary>Shows a localization key, or when it is empty the text.</summary>
    public static Action<string, string>? Show { get; set; }

    public static void Tell(string localizeId, string text = "")
    {
        if (Show is { } show)
        {
            show(localizeId, text);
            return;
        }
        Log.Info($"Toast {(localizeId.Length > 0 ? localizeId : text)}");
    }
}

using System.Numerics;
using Engine.Core;
using Game.Services.Notifications;

namespace Game.Services.Dialogs;

/// <summary>
/// The store's rating card: a star submits the rating (which leads to the store page), "Not now"
/// dismisses it. A prompt closed from elsewhere takes its card with it.
/// </summary>
public static class RatingDialog
{
    public const string Name = "Rating";
    public const string DismissButton = "NotNow";
    public const int Stars = 5;

    public static SystemDialog Open(GameWorld world, ReviewPrompt prompt)
    {
        var dialog = SystemDialog.Open(world, Name, "Enjoying Outwit?", "Tap a star to rate it on the store.");
        Engine.Rendering.Sprite? star = null;
        world.Sprites?.TryGet("star", 120, out star);
        for (var i = 0; i < Stars; i++)
        {
            var x = (i - (Stars - 1) / 2f) * 150f;
            dialog.AddButton(StarButton(i + 1), new Vector2(x, -40f), new Vector2(130f, 130f), star is null ? "*" : null, prompt.Submit, star);
        }
        dialog.AddButton(DismissButton, new Vector2(0f, -220f), new Vector2(340f, 110f), "Not now", prompt.Dismiss);
        dialog.CloseWhen(prompt.Closed);
        return dialog;
    }

    public static string StarButton(int stars) => $"Star{stars}";
}

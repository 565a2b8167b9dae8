/*
 * Builds a two-button SystemDialog whose answer goes to LocalNotificationCenter.AnswerPermission,
 * which saves it and ends the Pending state that MobileNotification waits on. Closing the dialog
 * without a button press sends no answer, so the permission stays Pending.
 */
using System.Numerics;
using Engine.Core;
using Game.Services.Notifications;

namespace Game.Services.Dialogs;

/// <summary>The system's question whether the game may send notifications; the answer is the center's to remember.</summary>
public static class NotificationPermissionDialog
{
    public const string Name = "NotificationPermission";
    public const string AllowButton = "Allow";
    public const string DenyButton = "DontAllow";

    public static SystemDialog Open(GameWorld world, LocalNotificationCenter center)
    {
        var dialog = SystemDialog.Open(world, Name, "Notifications", "Allow Outwit to send you notifications?");
        // Centres 380 apart and a width of 340 leave 40 between the buttons.
        var size = new Vector2(340f, 120f);
        dialog.AddButton(DenyButton, new Vector2(-190f, -200f), size, "Don't allow", () => center.AnswerPermission(granted: false));
        dialog.AddButton(AllowButton, new Vector2(190f, -200f), size, "Allow", () => center.AnswerPermission(granted: true));
        return dialog;
    }
}

using System.Numerics;
using Engine.Core;

namespace Game.Services.Dialogs;

/// <summary>Why the game cannot start (a damaged content file), shown in the window until the player closes it.</summary>
public static class StartFailureDialog
{
    public const string Name = "StartFailure";
    public const string ProblemText = "Problem";
    public const string CloseButton = "Close";

    public static SystemDialog Open(GameWorld world, string problem, Action close)
    {
        var dialog = SystemDialog.Open(world, Name, "Outwit cannot start", "A file it needs is damaged:");
        dialog.AddText(ProblemText, new Vector2(0f, -40f), new Vector2(780f, 220f), 32f, problem);
        dialog.AddButton(CloseButton, new Vector2(0f, -220f), new Vector2(340f, 120f), "Close", close);
        return dialog;
    }
}

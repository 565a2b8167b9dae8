using System.Numerics;
using Engine.Core;
using Game.Services.Ads;

namespace Game.Services.Dialogs;

/// <summary>
/// The ad network's creative debugger for developers: which network serves, the creative it showed
/// last, and what its script holds for the next loads and shows. A snapshot, closed with its button.
/// </summary>
public static class CreativeDebuggerDialog
{
    public const string Name = "CreativeDebugger";
    public const string CloseButton = "Close";

    private const float LineHeight = 46f;
    private static readonly Vector2 LineSize = new(780f, 44f);

    public static SystemDialog Open(GameWorld world, SimulatedAdSettings network, string? lastCreativeId)
    {
        var dialog = SystemDialog.Open(world, Name, "Creative Debugger", "Simulated ad network");
        (string Name, string Text)[] lines =
        [
            ("Network", $"Network: {network.NetworkName}"),
            ("LastCreative", $"Last creative: {lastCreativeId ?? "none"}"),
            ("Fill", $"Fill: {(network.Fill ? "on" : "off")}"),
            ("LoadErrors", $"Pending load errors: {network.LoadErrors}"),
            ("DisplayFailures", $"Pending display failures: {network.DisplayFailures}"),
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            dialog.AddText(lines[i].Name, new Vector2(0f, -10f - LineHeight * i), LineSize, 34f, lines[i].Text);
        }
        dialog.AddButton(CloseButton, new Vector2(0f, -268f), new Vector2(300f, 80f), "Close", () => { });
        return dialog;
    }
}

using Engine.Audio;
using Engine.Core;
using Game.Framework.Components.Areas;

namespace Game.Levels.Level035;

/// <summary>A part of the scene that a ticket changes once: what it hides and shows, its sound, its speed and its step.</summary>
public sealed class Level035_TicketTarget
{
    public Area? area;
    public bool changed;
    public List<GameObject> beforeChangeObjs = [];
    public List<GameObject> afterChangeObjs = [];
    public AudioClip? completeSound;
    public int deltaSpeed;
    public string hintKey = "";
    public string logAction = "";

    /// <summary>The hint keys a target may carry, offered when the scene is authored.</summary>
    public static IReadOnlyList<string> GetHintKeys() => ["", .. Level035.HintKeys];

    /// <summary>The step names a target may report, offered when the scene is authored.</summary>
    public static IReadOnlyList<string> GetActions() =>
        ["ticket_sky", "ticket_shark", "ticket_woman", "ticket_man", "ticket_turtle", "ticket_boat_cabin", "ticket_boat_sail", "ticket_helicopter", "drag_turtle", "superman", "superwoman"];
}

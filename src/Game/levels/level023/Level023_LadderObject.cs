using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level023;

/// <summary>One thing the girl can stand on: the loose object the player drags, and its piece in the ladder.</summary>
public sealed class Level023_LadderObject
{
    /// <summary>The object as placed in the ladder, hidden until placed.</summary>
    public GameObject? target;

    public DraggableObject? draggableObject;
    public string hintKey = "";
    public string logAction = "";

    /// <summary>The hint keys a record may carry, offered when the scene is authored.</summary>
    public static IReadOnlyList<string> GetHintKeys() =>
        ["lv23_hint_chair", "lv23_hint_pot", "lv23_hint_board", "lv23_hint_eye_bottle", "lv23_hint_broken_door", "lv23_hint_first_aid_kit"];

    /// <summary>The step names a record may report, offered when the scene is authored.</summary>
    public static IReadOnlyList<string> GetActions() =>
        ["chair", "pot", "board", "eye_bottle", "broken_door", "first_aid_kit"];
}

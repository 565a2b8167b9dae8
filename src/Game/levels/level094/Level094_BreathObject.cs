using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level094;

/// <summary>One way to give the buried girl air: the thing used (dragged onto her, or worked by hand), its step and hint, and what shows meanwhile.</summary>
public sealed class Level094_BreathObject
{
    public DraggableObject? draggableObj;

    /// <summary>Used when there is no draggable: a double tap or a drag on it gives the breath.</summary>
    public TouchableObject? touchableObj;

    public string logAction = "";

    public string hintKey = "";

    public GameObject? animation;

    /// <summary>Seconds from the use to the breath.</summary>
    public float delayToBreath;

    public static IReadOnlyList<string> GetHintKeys() => ["lv94_hint_fish", "lv94_hint_straw", "lv94_hint_ant", "lv94_hint_oxygen"];

    public static IReadOnlyList<string> GetActions() => ["fish", "straw", "ant", "oxygen"];
}

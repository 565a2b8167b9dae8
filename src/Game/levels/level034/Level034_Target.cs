using Engine.Audio;
using Engine.Core;
using Game.Framework.Components.Areas;

namespace Game.Levels.Level034;

/// <summary>Someone or something that entertains one baby: where it must be held, where it then sits, and what changes.</summary>
public sealed class Level034_Target
{
    public bool containBaby;
    public Area? area;
    public AudioClip? sound;
    public Transform? container;
    public GameObject? beforeContainBaby;
    public GameObject? afterContainBaby;
    public string hintKey = "";
    public string logAction = "";

    /// <summary>The hint keys a target may carry, offered when the scene is authored.</summary>
    public static IReadOnlyList<string> GetHintKeys() =>
        ["lv34_hint_spider", "lv34_hint_monkey", "lv34_hint_mom", "lv34_hint_cat", "lv34_hint_tv", "lv34_hint_vacuum", "lv34_hint_robot", "lv34_hint_dad"];

    /// <summary>The step names a target may report, offered when the scene is authored.</summary>
    public static IReadOnlyList<string> GetActions() => ["spider", "monkey", "mom", "cat", "tv", "vacuum", "robot", "dad"];
}

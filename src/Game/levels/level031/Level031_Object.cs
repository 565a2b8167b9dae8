using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level031;

/// <summary>One thing that can pass for food: what the player puts on the grill, what it changes there, and what it reports.</summary>
public sealed class Level031_Object
{
    private static readonly string[] HintKeys =
    [
        "lv31_hint_seaweed", "lv31_hint_fish", "lv31_hint_pineapple", "lv31_hint_mushroom", "lv31_hint_bird",
        "lv31_hint_cloud", "lv31_hint_potato", "lv31_hint_lettuce", "lv31_hint_meat", "lv31_hint_necklace",
        "lv31_hint_cheese", "lv31_hint_noodles", "lv31_hint_pepper", "lv31_hint_crab_pincers",
    ];

    private static readonly string[] Actions =
    [
        "seaweed", "fish", "pineapple", "mushroom", "bird", "cloud", "potato",
        "lettuce", "meat", "necklace", "cheese", "hair", "pepper", "crab_pincers",
    ];

    public DraggableObject? draggableObject;

    /// <summary>Hidden when the object reaches the grill.</summary>
    public List<GameObject> beforeObjs = [];

    /// <summary>Shown when the object reaches the grill.</summary>
    public List<GameObject> afterObjs = [];

    public string hintKey = "";
    public string logAction = "";

    /// <summary>The fourteen hint keys, paired by position with <see cref="GetActions"/>.</summary>
    public static IReadOnlyList<string> GetHintKeys() => HintKeys;

    public static IReadOnlyList<string> GetActions() => Actions;
}

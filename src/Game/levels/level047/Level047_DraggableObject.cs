using Engine.Audio;
using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level047;

/// <summary>One gift for the girl: what the player drags, what it changes in the scene when given, and what it reports.</summary>
public sealed class Level047_DraggableObject
{
    private static readonly string[] HintKeys =
    [
        "lv47_hint_credit_card", "lv47_hint_shoe", "lv47_hint_rose", "lv47_hint_cake", "lv47_hint_bag_box", "lv47_hint_necklace",
        "lv47_hint_piggy_bank", "lv47_hint_cat", "lv47_hint_dog", "lv47_hint_mask", "lv47_hint_bag_mom", "lv47_hint_cosmetic",
        "lv47_hint_durian", "lv47_hint_ipad", "lv47_hint_ring", "lv47_hint_massage",
    ];

    private static readonly string[] Actions =
    [
        "credit_card", "shoe", "rose", "cake", "bag_box", "necklace", "piggy_bank", "cat",
        "dog", "mask", "bag_mom", "cosmetic", "durian", "ipad", "ring", "massage",
    ];

    public DraggableObject? draggableObject;

    /// <summary>Hidden when the gift is given.</summary>
    public List<GameObject> beforeObjs = [];

    /// <summary>Shown when the gift is given: the gift on the girl, a changed scene.</summary>
    public List<GameObject> afterObjs = [];

    /// <summary>Whether the girl speaks after this gift.</summary>
    public bool playGirlSound;

    public AudioClip? sound;

    /// <summary>One of <see cref="GetHintKeys"/>.</summary>
    public string hintKey = "";

    /// <summary>One of <see cref="GetActions"/>.</summary>
    public string logAction = "";

    /// <summary>The sixteen gift keys, in the order the level starts its list with.</summary>
    public static IReadOnlyList<string> GetHintKeys() => HintKeys;

    /// <summary>The sixteen step texts, paired by position with <see cref="GetHintKeys"/>.</summary>
    public static IReadOnlyList<string> GetActions() => Actions;
}

using Engine.Core;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level053;

/// <summary>One lock of the cage: the thing that opens it while held over it, and what opening or hammering it changes.</summary>
public sealed class Level053_Lock
{
    private static readonly string[] HintKeys =
    [
        "lv53_hint_wood_lock", "lv53_hint_mouse_lock", "lv53_hint_poop_lock", "lv53_hint_apple_lock", "lv53_hint_kiss_lock",
        "lv53_hint_shoe_lock", "lv53_hint_key_lock", "lv53_hint_phone_lock", "lv53_hint_face_lock",
    ];

    private static readonly string[] Actions =
    [
        "wood_unlock", "mouse_unlock", "poop_unlock", "apple_unlock", "kiss_unlock", "shoe_unlock", "key_unlock", "phone_unlock", "face_unlock",
    ];

    public Area? area;

    /// <summary>Set once the lock opens; an open lock stays open and takes no hammer.</summary>
    public bool unlocked;

    public DraggableObject? key;

    /// <summary>Shown when the lock opens.</summary>
    public List<GameObject> afterObjs = [];

    /// <summary>Hidden when the lock opens.</summary>
    public List<GameObject> beforeObjs = [];

    /// <summary>Shown when the hammer strikes this lock.</summary>
    public GameObject? hammerAnimation;

    /// <summary>One of <see cref="GetHintKeys"/>.</summary>
    public string hintKey = "";

    /// <summary>One of <see cref="GetActions"/>.</summary>
    public string logAction = "";

    /// <summary>The nine hint keys, in the order the level starts its list with.</summary>
    public static IReadOnlyList<string> GetHintKeys() => HintKeys;

    /// <summary>The nine step texts, paired by position with <see cref="GetHintKeys"/>.</summary>
    public static IReadOnlyList<string> GetActions() => Actions;
}

using Engine.Core;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level078;

/// <summary>One of the girl's chains and its padlock: the key that opens it and what opening it changes on her.</summary>
public sealed class Level078_Lock
{
    private static readonly string[] HintKeys =
    [
        "lv78_hint_moon", "lv78_hint_cat", "lv78_hint_temperature", "lv78_hint_key", "lv78_hint_face_id", "lv78_hint_music", "lv78_hint_magnet",
    ];

    private static readonly string[] Actions =
    [
        "moon_unlock", "cat_unlock", "temperature_unlock", "key_unlock", "face_id_unlock", "music_unlock", "magnet_unlock",
    ];

    /// <summary>Set once the lock opens; an open lock stays open.</summary>
    public bool unlocked;

    public Area? area;

    /// <summary>Skin names taken off the girl when the lock opens.</summary>
    public List<string> beforeSkins = [];

    /// <summary>Skin names put on the girl when the lock opens.</summary>
    public List<string> afterSkins = [];

    public DraggableObject? key;

    public CanvasGroup? lockCanvasGroup;

    public CanvasGroup? chainCanvasGroup;

    public Transform? lockShackle;

    /// <summary>Shown when the lock opens.</summary>
    public GameObject? animation;

    /// <summary>One of <see cref="GetHintKeys"/>.</summary>
    public string hintKey = "";

    /// <summary>One of <see cref="GetActions"/>.</summary>
    public string logAction = "";

    /// <summary>The seven hint keys, in the order the level starts its list with.</summary>
    public static IReadOnlyList<string> GetHintKeys() => HintKeys;

    /// <summary>The seven step names, paired by position with <see cref="GetHintKeys"/>.</summary>
    public static IReadOnlyList<string> GetActions() => Actions;
}

using Game.Framework.Presentation;

namespace Game.Levels.Level059;

/// <summary>One woman of the queue. The hint key and step name are labels for the scene's editor; the level reads neither.</summary>
public sealed class Level059_Woman
{
    private static readonly string[] HintKeys =
    [
        "lv59_hint_orvan", "lv59_hint_bone", "lv59_hint_water", "lv59_hint_sun", "lv59_hint_trash",
        "lv59_hint_ufo", "lv59_hint_poster", "lv59_hint_crayon", "lv59_hint_money",
    ];

    private static readonly string[] Actions = ["orvan", "bone", "water", "sun", "trash", "ufo", "poster", "crayon", "money"];

    public SpineUIAnimationController? spineUIAnimationController;
    public string hintKey = "";
    public string logAction = "";

    /// <summary>The nine gifts' hint keys, in the order the editor lists them.</summary>
    public static IReadOnlyList<string> GetHintKeys() => HintKeys;

    /// <summary>The nine gifts' step names, in the same order.</summary>
    public static IReadOnlyList<string> GetActions() => Actions;
}

using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level077;

/// <summary>One rung of the ladder: the item dragged onto it, its picture as a rung, its hint and its step.</summary>
public sealed class Level077_LadderObject
{
    [SerializeField] private GameObject? _renderOnLadder;
    [SerializeField] private DraggableObject? _draggableObject;
    [SerializeField] private string _hintKey = "";
    [SerializeField] private string _logAction = "";

    /// <summary>Hidden until the item is placed; the girl climbs to where it stands.</summary>
    public GameObject? RenderOnLadder => _renderOnLadder;

    public DraggableObject? DraggableObject => _draggableObject;

    public string HintKey => _hintKey;

    public string LogAction => _logAction;

    /// <summary>The thirteen hint keys a rung may carry, bottom rung first.</summary>
    public static List<string> GetHintKeys() =>
    [
        "lv77_hint_umbrella", "lv77_hint_shower_pipe", "lv77_hint_bread", "lv77_hint_seaweed", "lv77_hint_fish",
        "lv77_hint_railing", "lv77_hint_pearl", "lv77_hint_wood_piece", "lv77_hint_bottle", "lv77_hint_hook",
        "lv77_hint_anchor", "lv77_hint_tentacle", "lv77_hint_rope",
    ];

    /// <summary>The thirteen step names, paired with <see cref="GetHintKeys"/> by position.</summary>
    public static List<string> GetActions() =>
    [
        "umbrella", "shower_pipe", "bread", "seaweed", "fish", "railing", "pearl", "wood_piece", "bottle", "hook",
        "anchor", "tentacle", "rope",
    ];
}

using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.Runner;

/// <summary>
/// One step of a level script: exactly one of the verbs is set, with its arguments. Paths name objects
/// inside the level ("Items/Shovel"), from the scene roots ("/LevelCanvas/Bottom/HintButton"), by the level
/// script's fields ("$_bomb", "$_items[3]"), or the fixed head-up and popup buttons ("#hint", "#popup/ad").
/// </summary>
public sealed record ScriptAction
{
    public string? Tap { get; init; }

    public string? DoubleTap { get; init; }

    public string? Drag { get; init; }

    public string? To { get; init; }

    public string? DragBy { get; init; }

    public float[]? By { get; init; }

    public string? Hold { get; init; }

    public string? Rub { get; init; }

    public string? With { get; init; }

    public float? Seconds { get; init; }

    public string? Pinch { get; init; }

    public float? Scale { get; init; }

    public float[]? TapAt { get; init; }

    public float? Wait { get; init; }

    [JsonIgnore]
    public Vector2 Offset => By is [var x, var y] ? new Vector2(x, y) : Vector2.Zero;
}

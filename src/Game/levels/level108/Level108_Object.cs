using Engine.Audio;
using Engine.Core;
using Game.Framework.Components.Areas;

namespace Game.Levels.Level108;

/// <summary>One thing of the poor home that a banknote makes rich: its drop area and its two looks.</summary>
public sealed class Level108_Object
{
    private static readonly string[] ObjectNames =
        ["wall", "floor", "window", "girl", "bed", "shelf", "candle", "wood_fire", "table", "food", "man", "woman", "blanket"];

    public string name = "";
    public Area? area;
    public GameObject? before;
    public GameObject? after;
    public AudioClip? completeSound;
    public bool completed;

    /// <summary>The names a thing may have, for the level editor's choice.</summary>
    public static IReadOnlyList<string> GetObjectNames() => ObjectNames;
}

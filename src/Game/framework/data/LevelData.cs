using Game.Framework.Core;

namespace Game.Framework.Data;

/// <summary>One level's record, as the level lists in content/levels/ hold it.</summary>
public sealed class LevelData
{
    /// <summary>The level's identity in every stored key, analytics value and order list.</summary>
    public int ID { get; set; }

    /// <summary>Authoring title; not shown.</summary>
    public string Title { get; set; } = "";

    /// <summary>Time limit in seconds.</summary>
    public long Duration { get; set; }

    /// <summary>A frightening level: the warning popup comes before play.</summary>
    public bool HaveJumpScare { get; set; }

    public string ObjectiveLocalizeKey { get; set; } = "";

    public GameplayType Type { get; set; } = GameplayType.NONE;

    public Music music { get; set; }

    /// <summary>Asset key of the level's object template.</summary>
    public string LevelPref { get; set; } = "";

    /// <summary>Sprite name of the level tile and the result popups.</summary>
    public string ThumbnailSprite { get; set; } = "";

    public override string ToString() => $"level {ID}";
}

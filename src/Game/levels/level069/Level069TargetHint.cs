using Game.Framework.Components.FindObject;

namespace Game.Levels.Level069;

/// <summary>A thing to find with the hint that tells of it, so a hint always belongs to its own thing.</summary>
public sealed class Level069TargetHint
{
    public ObjectTappable? Target;
    public string HintKey = "";
}

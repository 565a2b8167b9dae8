using Game.Framework.Components.Pointer;

namespace Game.Levels.Level075;

/// <summary>One hint: the thing it is about (dragged or touched) and its text; it counts while that thing can still be used.</summary>
public sealed class Level075HintData
{
    public DraggableObject? Drag;
    public TouchableObject? Touch;
    public string HintLocalizeKeyId = "";

    public bool IsUsable => Drag is { Interactable: true } || Touch is { Interactable: true };
}

namespace Game.Levels.Level071;

/// <summary>A swap: the item at <see cref="SourceItem"/> of the front slot of container <see cref="SourceContainer"/> dropped on the item at <see cref="TargetItem"/> of the front slot of container <see cref="TargetContainer"/>.</summary>
public readonly record struct HintMove(int SourceContainer, int SourceItem, int TargetContainer, int TargetItem);

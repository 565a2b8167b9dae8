namespace Game.Levels.Level079;

/// <summary>The seven things that calm the girl, one hint each.</summary>
public enum ItemLevel79
{
    Jacket = 0,
    Brick = 1,
    Book = 2,
    Medicine = 3,
    RemoteAC = 4,
    RemoteTV = 5,
    Bone = 6,
}

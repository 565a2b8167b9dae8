namespace Game.Levels.Level020;

/// <summary>The seven tests, and none between trials.</summary>
public enum ItemLevel20
{
    None = 0,
    Garlic = 1,
    Ipad = 2,
    Coffin = 3,
    Cross = 4,
    Stetho_Scope = 5,
    Blood = 6,
    wolfs_Bane = 7,
}

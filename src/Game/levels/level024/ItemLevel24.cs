namespace Game.Levels.Level024;

/// <summary>The two made things that save the girl; the lower-case name is the key step each reports.</summary>
public enum ItemLevel24
{
    Wing_Halo = 0,
    Towel_Rope = 1,
}

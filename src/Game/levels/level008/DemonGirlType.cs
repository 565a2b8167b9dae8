namespace Game.Levels.Level008;

/// <summary>How far the girl has turned into a demon; the lower-cased member names are her step names.</summary>
public enum DemonGirlType
{
    None = 0,
    Demon_Clothes = 1,
    Demon_Face = 2,
    Demon_Face_Smile = 3,
    Demon_Tongue = 4,
}

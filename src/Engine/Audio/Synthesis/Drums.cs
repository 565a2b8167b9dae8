namespace Engine.Audio.Synthesis;

[Flags]
internal enum Drums
{
    None = 0,

    /// <summary>On beats one and three.</summary>
    Kick = 1,

    /// <summary>On beats two and four.</summary>
    Snare = 2,

    /// <summary>On every eighth.</summary>
    HiHat = 4,
}

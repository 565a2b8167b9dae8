using Engine.Randomness;

namespace Game.Framework.Level;

/// <summary>What a level's hint button shows: the key of one hint still to give, or the level's default key.</summary>
public interface IHintList
{
    string Pick(RandomSource random);

    /// <summary>The format parameters <paramref name="key"/> is shown with: the default key's own when it has some, none for the others.</summary>
    object?[]? ParametersOf(string key);
}

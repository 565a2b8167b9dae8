/*
 * Stands in for a level controller, noting hint and skip requests in call order without playing
 * anything.
 */
using Game.Framework.Core;

namespace Game.Tests.Screens;

internal sealed class FakeLevel : ILevelController
{
    public List<string> Calls { get; } = [];

    public int LevelId { get; set; } = 12;

    public int MoreTimeSeconds { get; set; } = 45;

    public void Hint() => Calls.Add("hint");

    public void SkipLevel() => Calls.Add("skip");
}

/*
 * Checks that the thief clip picker returns null without clips and otherwise goes through its
 * whole list before a clip repeats.
 */
using Engine.Audio;
using Engine.Randomness;
using Game.Levels.Level028;

namespace Game.Tests.Levels.Level028;

public sealed class Level028ThiefSoundsTests
{
    [Fact]
    public void AnEmptyListGivesNoClip()
    {
        Assert.Null(new Level028ThiefSounds([], []).Next(new RandomSource(1)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void EveryPassPlaysEachClipOnce(int count)
    {
        var clips = Enumerable.Range(0, count).Select(i => new AudioClip($"clip{i}", new float[8], 8000, 1)).ToList();
        var bag = new Level028ThiefSounds(clips, []);
        var random = new RandomSource(7);

        // One bag serves three passes in a row: with count 2, six names fall into three chunks of
        // two, each needing two distinct names.
        var played = Enumerable.Range(0, count * 3).Select(_ => bag.Next(random)!.Name).Chunk(count).ToList();

        Assert.All(played, pass => Assert.Equal(count, pass.Distinct().Count()));
    }
}

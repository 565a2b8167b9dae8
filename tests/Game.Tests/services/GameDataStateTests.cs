/*
 * Checks the level and ad figures GameDataState reports, once with no progress store in the world
 * and once over a GameDataManager filled by hand. Levels are entered on the manager first, and the
 * state is then read through its own properties.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Data;
using Game.Services;

namespace Game.Tests.Services;

public sealed class GameDataStateTests
{
    [Fact]
    public void WithoutTheProgressStoreEverythingReadsZero()
    {
        using var host = new HeadlessHost();
        var state = new GameDataState();

        Assert.Equal((0, 0, 0, 0, 0), (state.CurrentLevelId, state.CurrentLevelOrder, state.Retention, state.MaxUnlockLevel, state.WatchedRewardedAd()));
    }

    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(3, false, 3)]
    [InlineData(4, true, 1001)]
    public void TheCurrentLevelIdComesFromTheStoreAndIsZeroWithNoListToIndex(int mainLevels, bool enter, int expectedId)
    {
        using var host = new HeadlessHost();
        var holder = new GameObject(host.World, "data");
        // The holder stays inactive until SetLevelLists has run, so activation finds the lists
        // already in place.
        holder.SetActive(false);
        var data = holder.AddComponent<GameDataManager>();
        data.SetLevelLists(
            new LevelListData { Data = [.. Enumerable.Range(1, mainLevels).Select(id => new LevelData { ID = id })] },
            new LevelListData { Data = [new LevelData { ID = 1001 }] },
            new ListIntData { Data = [.. Enumerable.Range(1, mainLevels)] },
            new ListIntData(),
            new CurrencyEvent());
        holder.SetActive(true);
        data.LoadUserData();
        // With no main levels there is no index to enter. With 3, index 2 is entered, giving id 3;
        // in the last row the special level entered afterwards wins, giving 1001.
        if (mainLevels > 0)
        {
            data.OnEnterLevel(mainLevels - 1);
        }
        if (enter)
        {
            data.OnEnterSpecialLevel(0);
        }
        var state = new GameDataState();

        Assert.Equal(expectedId, state.CurrentLevelId);
        Assert.Equal(1, state.MaxUnlockLevel);
        Assert.Equal(1, state.WatchedRewardedAd());
    }
}

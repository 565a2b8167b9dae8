/*
 * Checks how LevelOrderStore reconciles the main level list, the built-in order and the order text
 * saved under LevelOrderKey. Each test gets its own store from Make, applies a remote or a local
 * update, and then reads the outcome from the main list, whose Data the store reorders, and from
 * the saved text. Where a test stands for a later start, it passes the same Preferences to Make
 * again, so what carries over is what was saved, not the state of the earlier store.
 */
using Engine.Core;
using Engine.Storage;
using Game.Framework.Core;
using Game.Framework.Data;

namespace Game.Tests.Framework.Data;

public sealed class LevelOrderStoreTests
{
    private static (LevelOrderStore Store, LevelListData Main, ListIntData BuiltIn, Preferences Preferences) Make(int[] levels, int[] builtIn, Preferences? preferences = null)
    {
        var main = new LevelListData { Data = [.. levels.Select(id => new LevelData { ID = id })] };
        var order = new ListIntData { Data = [.. builtIn] };
        // A new world's preferences hold no saved order, so a test that needs one must set it and
        // pass its own Preferences in.
        preferences ??= new GameWorld().Preferences;
        return (new LevelOrderStore(preferences, main, order), main, order, preferences);
    }

    /// <summary>
    /// A remote text that is too short (3,1), repeats an ID (3,1,1), names an unknown one (3,1,9)
    /// or has a part that is no number is refused as a whole: the built-in order is applied and
    /// stored with a trailing comma. An accepted text loses its blanks but keeps its own ending, so
    /// " 3 , 1,2 " is stored as 3,1,2 and "2,3,1," keeps its comma.
    /// </summary>
    [Theory]
    [InlineData(" 3 , 1,2 ", new[] { 3, 1, 2 }, "3,1,2")]
    [InlineData("3,1", new[] { 1, 2, 3 }, "1,2,3,")]
    [InlineData("3,1,1", new[] { 1, 2, 3 }, "1,2,3,")]
    [InlineData("3,1,9", new[] { 1, 2, 3 }, "1,2,3,")]
    [InlineData("3,x,1", new[] { 1, 2, 3 }, "1,2,3,")]
    [InlineData("", new[] { 1, 2, 3 }, "1,2,3,")]
    [InlineData("2,3,1,", new[] { 2, 3, 1 }, "2,3,1,")]
    public void RemoteOrderIsTakenOnlyWhenItNamesEveryLevelOnce(string remote, int[] expectedOrder, string expectedStored)
    {
        var (store, main, _, preferences) = Make([1, 2, 3], [1, 2, 3]);

        store.UpdateRemoteLevelOrder(remote);

        Assert.Equal(expectedOrder, main.Data.Select(level => level.ID));
        Assert.Equal(expectedStored, preferences.GetString(ConstantValue.LevelOrderKey));
    }

    [Fact]
    public void AnUpdateThatAddsLevelsMarksThemNewUntilEnteredAndRemembersThemOnTheNextStart()
    {
        var preferences = new GameWorld().Preferences;
        preferences.SetString(ConstantValue.LevelOrderKey, "3,1,2");
        var (store, main, _, _) = Make([1, 2, 3, 4, 5], [1, 2, 3, 4, 5], preferences);

        store.UpdateLocalLevelOrder();

        // Three saved IDs against five levels means the saved 3,1,2 is given up for the built-in
        // order; 4 and 5, missing from the saved text, become the new ones.
        Assert.Equal([1, 2, 3, 4, 5], main.Data.Select(level => level.ID));
        Assert.Equal("4,5,", preferences.GetString(ConstantValue.NewLevelIDs));
        Assert.True(store.IsLevelNew(4, hasBeenPlayed: false));
        Assert.False(store.IsLevelNew(4, hasBeenPlayed: true));
        Assert.False(store.IsLevelNew(3, hasBeenPlayed: false));

        // The saved order now names all five levels, so comparing it with the list finds nothing
        // new; 4 and 5 have to come back from the text under NewLevelIDs.
        var (nextStart, nextMain, _, _) = Make([1, 2, 3, 4, 5], [1, 2, 3, 4, 5], preferences);
        nextStart.UpdateLocalLevelOrder();
        Assert.Equal([4, 5], nextStart.NewLevels);
        Assert.Equal("1,2,3,4,5", preferences.GetString(ConstantValue.LevelOrderKey));
        Assert.Equal([1, 2, 3, 4, 5], nextMain.Data.Select(level => level.ID));
    }

    [Fact]
    public void SavedOrderOfTheSameLengthIsKeptAndAVanishedLevelBringsTheBuiltInOrderBack()
    {
        var preferences = new GameWorld().Preferences;
        preferences.SetString(ConstantValue.LevelOrderKey, "3,1,2");
        var (kept, keptMain, _, _) = Make([1, 2, 3], [1, 2, 3], preferences);
        kept.UpdateLocalLevelOrder();
        Assert.Equal([3, 1, 2], keptMain.Data.Select(level => level.ID));

        // The length still matches, so the count alone can't tell that 7 is gone; the IDs have to
        // be compared too. Level 2 is absent from 3,1,7 and therefore counts as new.
        preferences.SetString(ConstantValue.LevelOrderKey, "3,1,7");
        var (dropped, droppedMain, _, _) = Make([1, 2, 3], [1, 2, 3], preferences);
        dropped.UpdateLocalLevelOrder();
        Assert.Equal([1, 2, 3], droppedMain.Data.Select(level => level.ID));
        Assert.Equal([2], dropped.NewLevels);
    }

    [Fact]
    public void WithoutASavedOrderNoLevelIsNew()
    {
        var (store, _, _, preferences) = Make([1, 2], [1, 2]);
        store.UpdateLocalLevelOrder();
        // With nothing to compare against, NewLevels is null and not an empty list, and IsLevelNew
        // has to answer false in that state.
        Assert.Null(store.NewLevels);
        Assert.False(store.IsLevelNew(2, hasBeenPlayed: false));
        Assert.Equal("1,2", preferences.GetString(ConstantValue.LevelOrderKey));
    }
}

/*
 * Checks how SerializedDictionary moves its entries between the map and the parallel lists keyData
 * and valueData.
 */
using Game.Framework.Data;

namespace Game.Tests.Framework.Data;

public sealed class SerializedDictionaryTests
{
    [Fact]
    public void ReadingKeepsTheLastValueOfARepeatedKeyAndIgnoresSurplusEntries()
    {
        // Entries pair up by index: the second "a" replaces 1 with 3 but keeps the first place,
        // and "c" has no value at index 3, so it is dropped.
        var dictionary = new SerializedDictionary<string, int>
        {
            keyData = ["a", "b", "a", "c"],
            valueData = [1, 2, 3],
        };

        dictionary.OnAfterDeserialize();
        Assert.Equal(new Dictionary<string, int> { ["a"] = 3, ["b"] = 2 }, dictionary);

        dictionary.OnBeforeSerialize();
        Assert.Equal(["a", "b"], dictionary.keyData);
        Assert.Equal([3, 2], dictionary.valueData);
    }

    [Fact]
    public void AnEmptyMapWritesTwoEmptyLists()
    {
        // The leftover entries show that writing clears the lists before it fills them.
        var dictionary = new SerializedDictionary<int, string> { keyData = [1], valueData = ["x"] };
        dictionary.Clear();
        dictionary.OnBeforeSerialize();
        Assert.Empty(dictionary.keyData);
        Assert.Empty(dictionary.valueData);
    }
}

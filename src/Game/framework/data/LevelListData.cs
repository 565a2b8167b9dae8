using Game.Framework.Core;

namespace Game.Framework.Data;

/// <summary>One list of level records in play order: the main levels or the special-event levels.</summary>
public sealed class LevelListData : GoogleSheetScriptable
{
    public string _levelOrderPath { get; set; } = "";

    public string _levelOrderName { get; set; } = "";

    public List<LevelData> Data { get; set; } = [];

    /// <summary>
    /// Rebuilds the list in the order's ids: the first record of each id, in order. Records the order
    /// does not name leave the list; an id named twice gives its record twice.
    /// </summary>
    public void UpdateByLevelOrder(ListIntData levelOrder)
    {
        var ordered = new List<LevelData>();
        foreach (var id in levelOrder.Data)
        {
            var record = Data.FirstOrDefault(level => level.ID == id);
            if (record is not null)
            {
                ordered.Add(record);
            }
        }
        Data = ordered;
    }
}

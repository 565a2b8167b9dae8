using Game.Framework.Core;

namespace Game.Framework.Data;

/// <summary>A list of level ids: the built-in play order, or the hot levels.</summary>
public class ListIntData : GoogleSheetScriptable
{
    public List<int> Data { get; set; } = [];
}

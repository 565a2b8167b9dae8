namespace Game.Framework.Data;

/// <summary>The built-in level order with the settings its spreadsheet import uses (not read at run time).</summary>
public sealed class LevelOrderSO : ListIntData
{
    public string sheetId { get; set; } = "";

    public string sheetName { get; set; } = "";

    public int rowStart { get; set; }

    public int _idCollumn { get; set; }
}

namespace Game.Framework.Core;

/// <summary>What a data asset filled from a spreadsheet answers to the import tool.</summary>
public interface IPairSheetData
{
    void LoadData();

    void PairData(List<List<string>> rows);

    string SheetName();

    string SheetId();

    int RowStart();
}

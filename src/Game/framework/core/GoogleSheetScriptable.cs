namespace Game.Framework.Core;

/// <summary>Base of the data assets that the studio fills from spreadsheets; at run time they are plain data.</summary>
public abstract class GoogleSheetScriptable : IPairSheetData
{
    public virtual void LoadData()
    {
    }

    public virtual void PairData(List<List<string>> rows)
    {
    }

    public virtual string SheetName() => "";

    public virtual string SheetId() => "";

    public virtual int RowStart() => 0;

    public void Save()
    {
    }
}

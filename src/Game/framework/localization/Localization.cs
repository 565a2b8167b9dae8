using Game.Framework.Core;

namespace Game.Framework.Localization;

/// <summary>The list of language tables, in the order the settings popup offers them.</summary>
public sealed class Localization : GoogleSheetScriptable
{
    public string sheetId { get; set; } = "";

    public string sheetName { get; set; } = "";

    public int rowStart { get; set; }

    public List<LanguageData> languageList { get; set; } = [];
}

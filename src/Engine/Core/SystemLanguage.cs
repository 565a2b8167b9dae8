namespace Engine.Core;

/// <summary>The languages a device can report; stored and parsed by these English names.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    Spanish,
    French,
    German,
    Italian,
    Portuguese,
    Russian,
    Japanese,
    Korean,
    ChineseSimplified,
    Vietnamese,
    Indonesian,
    Thai,
    Turkish,
    Arabic,
}

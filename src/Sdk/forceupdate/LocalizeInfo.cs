namespace Sdk.ForceUpdate;

/// <summary>The popup's texts in one system language, named as the engine names it ("English").</summary>
public sealed record LocalizeInfo(string Language, string Cancel, string Update, string Title);

using Sdk.Core.Json;

namespace Sdk.ForceUpdate;

/// <summary>The popup's texts per language, a resource built into the SDK under the name "OrvanPopupForceUpdateLanguage".</summary>
public sealed class OrvanPopupForceUpdateLanguage
{
    public const string ResourceName = "OrvanPopupForceUpdateLanguage";

    private static readonly Lazy<OrvanPopupForceUpdateLanguage> BuiltIn = new(Read);

    public List<LocalizeInfo> localizeInfos = [];

    public static OrvanPopupForceUpdateLanguage Load() => BuiltIn.Value;

    /// <summary>The first entry whose language is exactly <paramref name="language"/>.</summary>
    public LocalizeInfo? Find(string language) => localizeInfos.FirstOrDefault(info => info.Language == language);

    private static OrvanPopupForceUpdateLanguage Read()
    {
        using var stream = typeof(OrvanPopupForceUpdateLanguage).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The SDK resource {ResourceName} is missing.");
        using var reader = new StreamReader(stream);
        return JsonUtil.FromJson<OrvanPopupForceUpdateLanguage>(reader.ReadToEnd()) ?? new OrvanPopupForceUpdateLanguage();
    }
}

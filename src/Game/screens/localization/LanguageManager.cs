using Engine.Core;
using Game.Framework.Core;

namespace Game.Screens.Localization;

/// <summary>
/// Picks the language at start (the stored choice, else the device's), stores the player's choice
/// under "language" and announces every change to the labels.
/// </summary>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    public SystemLanguage currentLanguage = SystemLanguage.English;
    public Localization? localization;

    /// <summary>Where the device language comes from; tests set it.</summary>
    public static Func<SystemLanguage> DeviceLanguage { get; set; } = SystemLanguages.Detect;

    /// <summary>The table of the current language, or none when no table matches.</summary>
    public static LanguageData? CurrentLanguageData { get; private set; }

    public static event Action? OnChangeLanguageEvent;

    /// <summary>Switches language without falling back: a language with no table leaves labels as they are.</summary>
    public static void UpdateLanguage(SystemLanguage language)
    {
        if (Instance is null)
        {
            return;
        }
        Instance.currentLanguage = language;
        Instance.ChangeLanguage();
    }

    public void ChangeLanguage()
    {
        World.Preferences.SetString(ConstantValue.Language, currentLanguage.ToString());
        World.Preferences.Save();
        CurrentLanguageData = localization?.languageList.FirstOrDefault(table => table.language == currentLanguage);
        OnChangeLanguageEvent?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }
        var preferences = World.Preferences;
        if (preferences.HasKey(ConstantValue.Language)
            && Enum.TryParse<SystemLanguage>(preferences.GetString(ConstantValue.Language), out var stored)
            && Enum.IsDefined(stored))
        {
            currentLanguage = stored;
        }
        else
        {
            currentLanguage = DeviceLanguage();
            preferences.SetString(ConstantValue.Language, currentLanguage.ToString());
        }
        if (localization?.languageList.Any(table => table.language == currentLanguage) != true)
        {
            currentLanguage = SystemLanguage.English;
        }
        ChangeLanguage();
    }
}

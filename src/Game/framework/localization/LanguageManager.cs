using Engine.Core;
using Game.Framework.Core;

namespace Game.Framework.Localization;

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

    // Every label listens, and a menu enables and disables hundreds of them at once: a list takes or
    // drops each one in place, where a multicast delegate copies all the others every time.
    private static readonly List<Action> LanguageListeners = [];

    /// <summary>Raised after every change, listeners in the order they joined; one leaving drops its latest joining.</summary>
    public static event Action? OnChangeLanguageEvent
    {
        add
        {
            if (value is not null)
            {
                LanguageListeners.Add(value);
            }
        }
        remove
        {
            if (value is not null && LanguageListeners.LastIndexOf(value) is var at and >= 0)
            {
                LanguageListeners.RemoveAt(at);
            }
        }
    }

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
        // Listeners joining or leaving during the announcement wait for the next one.
        foreach (var listener in LanguageListeners.ToArray())
        {
            listener();
        }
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

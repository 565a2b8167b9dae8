/*
 * Builds small language tables in memory and starts a LanguageManager over them in a headless
 * host's world. The overload that takes texts builds the tables and hands them to the other, which
 * does the starting.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Localization;

namespace Game.Tests.Screens;

/// <summary>Starts a language manager over given tables, the device in English.</summary>
internal static class TestTables
{
    /// <summary>Two small tables, English then Spanish.</summary>
    public static Game.Framework.Localization.Localization Build(params (string Key, string English, string Spanish)[] texts)
    {
        var english = new LanguageData { language = SystemLanguage.English };
        var spanish = new LanguageData { language = SystemLanguage.Spanish };
        foreach (var (key, en, es) in texts)
        {
            english.container[key] = en;
            spanish.container[key] = es;
        }
        return new Game.Framework.Localization.Localization { languageList = [english, spanish] };
    }

    public static LanguageManager StartLanguages(this HeadlessHost host, params (string Key, string English, string Spanish)[] texts) =>
        host.StartLanguages(Build(texts));

    public static LanguageManager StartLanguages(this HeadlessHost host, Game.Framework.Localization.Localization tables)
    {
        // A static setting that this method doesn't restore, so it outlasts the host.
        LanguageManager.DeviceLanguage = () => SystemLanguage.English;
        var holder = new GameObject(host.World, "languages");
        // The holder stays inactive while the component is added and given its tables, so the
        // manager first becomes active with its localization already set.
        holder.SetActive(false);
        var manager = holder.AddComponent<LanguageManager>();
        manager.localization = tables;
        holder.SetActive(true);
        return manager;
    }
}

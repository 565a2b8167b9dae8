using Engine.Core;
using Engine.Hosting;
using Game.Screens.Localization;

namespace Game.Tests.Screens;

/// <summary>A language manager over two small tables, English first.</summary>
internal static class TestTables
{
    public static LanguageManager StartLanguages(this HeadlessHost host, params (string Key, string English, string Spanish)[] texts)
    {
        var english = new LanguageData { language = SystemLanguage.English };
        var spanish = new LanguageData { language = SystemLanguage.Spanish };
        foreach (var (key, en, es) in texts)
        {
            english.container[key] = en;
            spanish.container[key] = es;
        }
        LanguageManager.DeviceLanguage = () => SystemLanguage.English;
        var holder = new GameObject(host.World, "languages");
        holder.SetActive(false);
        var manager = holder.AddComponent<LanguageManager>();
        manager.localization = new Game.Screens.Localization.Localization { languageList = [english, spanish] };
        holder.SetActive(true);
        return manager;
    }
}

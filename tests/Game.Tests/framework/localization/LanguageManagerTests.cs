/*
 * Checks how the language manager picks its language at start, switches it later and tells its
 * listeners. Start builds a manager in a headless world with the two small tables below, and the
 * tests then use the static members of LanguageManager. Because the device language and the change
 * event are static, they outlive a single host: each Start sets the device again, and tests that
 * subscribe must unsubscribe in a finally block.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Framework.Core;
using Game.Framework.Localization;

namespace Game.Tests.Framework.Localization;

public sealed class LanguageManagerTests
{
    /// <summary>
    /// The English text holds a backslash and an n as two characters, which GetString is expected
    /// to turn into a line break. Languages other than these two have no table, which the fallback
    /// and German cases rely on.
    /// </summary>
    private static readonly Game.Framework.Localization.Localization Tables = new()
    {
        languageList =
        [
            new LanguageData { language = SystemLanguage.English, container = { ["hello"] = "Hello\\nthere" } },
            new LanguageData { language = SystemLanguage.Spanish, container = { ["hello"] = "Hola" } },
        ],
    };

    /// <summary>
    /// The holder stays inactive until the tables are assigned, so the manager wakes with them in
    /// place; the device language is replaced first for the same reason. Reordering these steps
    /// would start the manager without its inputs.
    /// </summary>
    private static LanguageManager Start(HeadlessHost host, SystemLanguage device)
    {
        LanguageManager.DeviceLanguage = () => device;
        var holder = new GameObject(host.World, "languages");
        holder.SetActive(false);
        var manager = holder.AddComponent<LanguageManager>();
        manager.localization = Tables;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Spanish has a table and is kept; Japanese has none, so English is both used and stored.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Spanish, "Spanish", "Hola")]
    [InlineData(SystemLanguage.Japanese, "English", "Hello\nthere")]
    public void FirstStartTakesTheDeviceLanguageOrFallsBackToEnglish(SystemLanguage device, string stored, string text)
    {
        using var host = new HeadlessHost();
        Start(host, device);

        Assert.Equal(stored, host.World.Preferences.GetString(ConstantValue.Language));
        Assert.Equal(text, LanguageManager.CurrentLanguageData!.GetString("hello"));
    }

    [Fact]
    public void TheStoredChoiceWinsOverTheDevice()
    {
        using var host = new HeadlessHost();
        // Written before Start, since the manager reads the stored choice as it starts.
        host.World.Preferences.SetString(ConstantValue.Language, "Spanish");
        var manager = Start(host, SystemLanguage.English);
        Assert.Equal(SystemLanguage.Spanish, manager.currentLanguage);
    }

    [Fact]
    public void SwitchingAnnouncesTheChangeAndALanguageWithoutATableLeavesNoTable()
    {
        using var host = new HeadlessHost();
        Start(host, SystemLanguage.English);
        var changes = 0;
        void Count() => changes++;
        LanguageManager.OnChangeLanguageEvent += Count;
        try
        {
            LanguageManager.UpdateLanguage(SystemLanguage.Spanish);
            Assert.Equal("Hola", LanguageManager.CurrentLanguageData!.GetString("hello"));
            LanguageManager.UpdateLanguage(SystemLanguage.German);
            Assert.Null(LanguageManager.CurrentLanguageData);
            // The switch to German counts although it has no table; the start itself does not,
            // because Count joined after it.
            Assert.Equal(2, changes);
        }
        finally
        {
            LanguageManager.OnChangeLanguageEvent -= Count;
        }
    }

    [Fact]
    public void ListenersHearInJoinOrderAndOneLeavingDuringAnAnnouncementStillHearsIt()
    {
        using var host = new HeadlessHost();
        Start(host, SystemLanguage.English);
        var heard = new List<string>();
        void First() => heard.Add("first");
        void Second() => heard.Add("second");
        void Leaving()
        {
            heard.Add("leaving");
            LanguageManager.OnChangeLanguageEvent -= Leaving;
        }
        LanguageManager.OnChangeLanguageEvent += First;
        LanguageManager.OnChangeLanguageEvent += Leaving;
        LanguageManager.OnChangeLanguageEvent += Second;
        LanguageManager.OnChangeLanguageEvent += First;
        // Removing a delegate takes out its last occurrence, so First keeps its place at the
        // front: First, Leaving, Second.
        LanguageManager.OnChangeLanguageEvent -= First;
        try
        {
            LanguageManager.UpdateLanguage(SystemLanguage.Spanish);
            LanguageManager.UpdateLanguage(SystemLanguage.English);
            // The first announcement reaches all three, as Leaving's removal affects only later
            // ones; the second reaches First and Second.
            Assert.Equal(["first", "leaving", "second", "first", "second"], heard);
        }
        finally
        {
            // Leaving has already removed itself, so only these two remain to be taken off the
            // static event.
            LanguageManager.OnChangeLanguageEvent -= First;
            LanguageManager.OnChangeLanguageEvent -= Second;
        }
    }

    [Fact]
    public void AMissingKeyReadsExactlyBadKey() =>
        Assert.Equal("BAD_KEY", Tables.languageList[0].GetString("nope"));

    /// <summary>
    /// Only LANG is answered and any other variable reads as null, so the result does not depend on
    /// the machine running the test.
    /// </summary>
    [Theory]
    [InlineData("es_MX.UTF-8", SystemLanguage.Spanish)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void DeviceLanguageComesFromTheLocale(string? lang, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.Detect(name => name == "LANG" ? lang : null));
}

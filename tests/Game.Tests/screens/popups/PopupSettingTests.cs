/*
 * Taps the controls of the settings popup in a headless host and compares the outcome in the
 * mixer, the haptics recorder, the language manager, the opened links and the stored preferences.
 * The constructor replaces two statics, ButtonEffect.Haptics and ScreenHooks.Services, with
 * recording fakes; Dispose restores the first and clears the second. Open builds the popup on its
 * first call and shows the same one again later, and the Toggle and Button lookups need that call
 * to have happened.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Screens.Hooks;
using Game.Screens.Layout;
using Game.Screens.Localization;
using Game.Screens.Popups;
using Game.Tests.Framework.Core;

namespace Game.Tests.Screens.Popups;

/// <summary>The settings popup over the real mixer, the game's tables and a preferences file on disk.</summary>
public sealed class PopupSettingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "outwit-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the device that was in
    /// place before the recorder takes over.
    /// </summary>
    private readonly IHaptics _haptics = ButtonEffect.Haptics;
    private readonly RecordingHaptics _recorded = new();
    private readonly FakeServices _services = new();
    private readonly HeadlessHost _host;
    private PopupSetting? _popup;

    public PopupSettingTests()
    {
        Directory.CreateDirectory(_folder);
        // The preferences live in a folder with a fresh GUID, and xUnit creates a new instance for
        // each test case, so no case sees settings stored by another.
        _host = new HeadlessHost(new GameWorld(preferences: Preferences.Open(new UserDataFolder(_folder))));
        ButtonEffect.Haptics = _recorded;
        ScreenHooks.Services = _services;
        SoundManagerFixture.Build(_host);
        _host.StartLanguages(ScreenTexts.Tables);
        _host.RunFrames(1);
    }

    private Preferences Preferences => _host.World.Preferences;

    /// <summary>What a fresh read of the file holds, so only flushed values count.</summary>
    private Preferences Stored => Preferences.Open(new UserDataFolder(_folder));

    /// <summary>
    /// The host goes before the folder, because its world holds preferences opened there.
    /// </summary>
    public void Dispose()
    {
        ButtonEffect.Haptics = _haptics;
        ScreenHooks.Services = null;
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Runs 0.6 s of frames after Show, so callers tap a popup that has had time to open. A second
    /// call keeps the instance, which is how a reopening is tested.
    /// </summary>
    private PopupSetting Open()
    {
        _popup ??= MenuPopupsLayout.Setting(_host.AddCanvas(), ScreenArt.None);
        _popup.Show();
        _host.RunFor(0.6f);
        return _popup;
    }

    /// <summary>
    /// Single throws when no toggle or more than one has the name, so a renamed or doubled control
    /// fails here rather than in a later assert.
    /// </summary>
    private Toggle Toggle(string name) => _popup!.GameObject.GetComponentsInChildren<Toggle>(includeInactive: true).Single(toggle => toggle.Name == name);

    private Button Button(string name) => _popup!.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(button => button.Name == name);

    private float Decibels(string group)
    {
        Assert.True(_host.World.Audio.Mixer.GetFloat(group, out var decibels));
        return decibels;
    }

    /// <summary>
    /// Columns are the toggle's name, its preference key, its mixer group, the offset stored when
    /// on and the decibels that go with it. Music comes back on at -5 dB, sound at 0 dB.
    /// </summary>
    public static TheoryData<string, string, string, float, float> Volumes => new()
    {
        { "Music", SoundManager.SOUND_BGM, AudioMixer.MusicName, PopupSetting.MusicOn, -5f },
        { "Sound", SoundManager.SOUND_SFX, AudioMixer.EffectsName, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void AVolumeToggleSetsTheMixerAndStoresItsOffset(string toggle, string key, string group, float on, float onDecibels)
    {
        Open();
        // Nothing is stored yet in the new folder, so this also pins that a missing setting counts
        // as on.
        Assert.True(Toggle(toggle).IsOn);

        _host.TapOn(Toggle(toggle));
        Assert.False(Toggle(toggle).IsOn);
        // Off is the same for both rows: an offset of -1 in the file and -80 dB in the mixer.
        Assert.Equal(-1f, Stored.GetFloat(key));
        Assert.Equal(-80f, Decibels(group), 2);

        _host.TapOn(Toggle(toggle));
        Assert.Equal(on, Stored.GetFloat(key));
        Assert.Equal(onDecibels, Decibels(group), 2);
    }

    [Fact]
    public void TheHapticToggleStoresItsChoiceSwitchesTheDeviceAndPulsesWhenTurnedOn()
    {
        Open();
        // Opening with haptics on plays a pulse of its own, so the calls are counted from here.
        var opened = _recorded.Calls.Count;

        _host.TapOn(Toggle("Haptic"));
        Assert.Equal((PopupSetting.HapticOff, false), (Stored.GetInt(PopupSetting.HapticKey), _recorded.Enabled));
        // Switching off must add no call; switching on below must add exactly one medium pulse.
        Assert.Equal(opened, _recorded.Calls.Count);

        _host.TapOn(Toggle("Haptic"));
        Assert.Equal((PopupSetting.HapticOn, true), (Stored.GetInt(PopupSetting.HapticKey), _recorded.Enabled));
        Assert.Equal([new HapticCall(HapticCallKind.Play, HapticPreset.MediumImpact)], _recorded.Calls.Skip(opened));
    }

    [Fact]
    public void EachOpeningReadsTheStoredSettingsAndAppliesThemAgain()
    {
        // The settings are written behind the popup's back, and the effects group is set to 0 dB
        // although the stored offset is -1. Reading -80 dB after Open therefore shows that opening
        // applies the stored values instead of just drawing the toggles.
        Preferences.SetFloat(SoundManager.SOUND_BGM, -0.4376f);
        Preferences.SetFloat(SoundManager.SOUND_SFX, -1f);
        Preferences.SetInt(PopupSetting.HapticKey, PopupSetting.HapticOff);
        _host.World.Audio.Mixer.SetFloat(AudioMixer.EffectsName, 0f);

        Open();

        Assert.Equal((true, false, false), (Toggle("Music").IsOn, Toggle("Sound").IsOn, Toggle("Haptic").IsOn));
        Assert.Equal(-80f, Decibels(AudioMixer.EffectsName), 2);
        Assert.False(_recorded.Enabled);
        Assert.Equal(PopupSetting.MusicOn, Preferences.GetFloat(SoundManager.SOUND_BGM));

        _popup!.Close();
        _host.RunFor(0.6f);
        // The choice changes while the popup is closed, so a toggle state kept from the first
        // opening would fail below.
        Preferences.SetInt(PopupSetting.HapticKey, PopupSetting.HapticOn);
        var before = _recorded.Calls.Count;
        Open();
        Assert.True(Toggle("Haptic").IsOn);
        Assert.Contains(new HapticCall(HapticCallKind.Play, HapticPreset.MediumImpact), _recorded.Calls.Skip(before));
    }

    /// <summary>
    /// The expected values alternate between two languages, starting from English. A step in either
    /// direction then leads to Spanish, and the next tap has to come back to English, which crosses
    /// the end of the list.
    /// </summary>
    [Theory]
    [InlineData("NextLanguage", new[] { SystemLanguage.Spanish, SystemLanguage.English, SystemLanguage.Spanish })]
    [InlineData("PrevLanguage", new[] { SystemLanguage.Spanish, SystemLanguage.English })]
    public void TheLanguageButtonsCycleWithWrapAroundAndStoreTheChoice(string button, SystemLanguage[] expected)
    {
        Open();
        var label = _popup!.GameObject.GetComponentsInChildren<TextLabel>(includeInactive: true).Single(text => text.Name == "Language");
        foreach (var language in expected)
        {
            _host.TapOn(Button(button));
            Assert.Equal(language, _popup.CurrentLanguage);
            Assert.Equal(language, LanguageManager.Instance!.currentLanguage);
            // The choice is stored as the enum member's name, such as "Spanish", and is read from
            // disk here.
            Assert.Equal(language.ToString(), Stored.GetString("language"));
            Assert.Equal(LanguageManager.CurrentLanguageData!.container[PopupSetting.LanguageKey(language)], label.Text);
        }
    }

    [Fact]
    public void TheTermsButtonOpensThePolicyLinkAndThePrivacyButtonThePrivacyLink()
    {
        Open();

        _host.TapOn(Button("TermsOfUse"));
        _host.TapOn(Button("Privacy"));

        Assert.Equal([_services.PolicyUrl, _services.PrivacyUrl], _services.Opened);
    }

    /// <summary>
    /// The English pages sit directly in the legal folder; the Spanish ones have the same file
    /// names one folder deeper.
    /// </summary>
    public static TheoryData<SystemLanguage, string> PageFolders => new()
    {
        { SystemLanguage.English, "legal" },
        { SystemLanguage.Spanish, "legal/spanish" },
    };

    [Theory]
    [MemberData(nameof(PageFolders))]
    public void TheShippedLegalPagesOpenInThePlayersLanguage(SystemLanguage language, string folder)
    {
        // The services are given the English addresses in both rows, so for Spanish the popup has
        // to turn legal/privacy.html into legal/spanish/privacy.html.
        UseShippedPages();
        LanguageManager.UpdateLanguage(language);
        Open();

        _host.TapOn(Button("TermsOfUse"));
        _host.TapOn(Button("Privacy"));

        Assert.Equal([ShippedPage($"{folder}/terms-of-use.html"), ShippedPage($"{folder}/privacy.html")], _services.Opened);
    }

    [Fact]
    public void WithNothingToOpenThePageTheBannerSaysWhereItIs()
    {
        UseShippedPages();
        // When the services cannot open links, the popup falls back to the toast. The toast has to
        // be built beforehand, since it is reached through Toast.Instance.
        _services.CanOpenUrls = false;
        OverlayLayout.BuildToast(_host.World);
        Open();

        _host.TapOn(Button("Privacy"));
        _host.RunFor(Toast.SlideDuration + 0.1f);

        var toast = Toast.Instance!;
        Assert.True(toast.ActiveAndShown);
        var text = toast.GetComponentInChildren<LocalizeText>()!;
        Assert.Equal(PopupSetting.PageNotOpenedKey, text.key);
        // The banner has to show a plain file path a player can look up, so the file URI is
        // converted back with LocalPath before comparing.
        Assert.Contains(new Uri(ShippedPage("legal/privacy.html")).LocalPath, text.txTmpText!.Text, StringComparison.Ordinal);
    }

    private void UseShippedPages()
    {
        _services.PolicyUrl = ShippedPage("legal/terms-of-use.html");
        _services.PrivacyUrl = ShippedPage("legal/privacy.html");
    }

    private static string ShippedPage(string path) => new Uri(Path.GetFullPath(Path.Combine(Engine.Assets.ContentRoot.Locate(), path))).AbsoluteUri;
}

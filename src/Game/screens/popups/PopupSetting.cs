using System.Globalization;
using Engine.Core;
using Engine.Haptics;
using Engine.Storage;
using Engine.Templates;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Screens.Hooks;
using Game.Screens.Localization;

namespace Game.Screens.Popups;

/// <summary>
/// The player's settings: music, sound and haptics on or off, the language cycled through a list,
/// the version and the two legal pages. Every opening reads the stored settings and applies them
/// again through the toggles' handlers.
/// </summary>
[ComponentId("popup-setting")]
public sealed class PopupSetting : BasePopup
{
    public const string HapticKey = "haptic";
    public const int HapticOn = 0;
    public const int HapticOff = -1;
    public const float MusicOn = SoundManager.DefaultBgm;
    public const float Off = -1f;
    public const string PageNotOpenedKey = "toast_page_not_opened";

    [SerializeField] private Button? _closeButton;
    [SerializeField] private Toggle? _bgmToggle;
    [SerializeField] private Toggle? _soundToggle;
    [SerializeField] private Toggle? _hapticToggle;
    [SerializeField] private List<SystemLanguage> _availableLanguages = [];
    [SerializeField] private LocalizeText? _currentLanguageText;
    [SerializeField] private Button? _prevLanguageBtn;
    [SerializeField] private Button? _nextlanguageBtn;
    [SerializeField] private TextLabel? _versionText;
    [SerializeField] private Button? _termOfUserButton;
    [SerializeField] private Button? _policyButton;
    private SystemLanguage _currentLanguage;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(Button closeButton, Toggle bgmToggle, Toggle soundToggle, Toggle hapticToggle, TextLabel versionText, Button termOfUserButton, Button policyButton)
    {
        _closeButton = closeButton;
        _bgmToggle = bgmToggle;
        _soundToggle = soundToggle;
        _hapticToggle = hapticToggle;
        _versionText = versionText;
        _termOfUserButton = termOfUserButton;
        _policyButton = policyButton;
    }

    /// <summary>The languages to step through and the row that steps, built by a layout in place of scene data.</summary>
    public void SetUpLanguages(List<SystemLanguage> availableLanguages, LocalizeText currentLanguageText, Button prevLanguageBtn, Button nextLanguageBtn)
    {
        _availableLanguages = availableLanguages;
        _currentLanguageText = currentLanguageText;
        _prevLanguageBtn = prevLanguageBtn;
        _nextlanguageBtn = nextLanguageBtn;
    }

    public SystemLanguage CurrentLanguage => _currentLanguage;

    public override Button? DismissButton => _closeButton;

    /// <summary>The language's own name key: "english_key" for English.</summary>
    public static string LanguageKey(SystemLanguage language) => language.ToString().ToLowerInvariant() + "_key";

    /// <summary>Switches haptics as the player last chose, at start-up, before any settings popup opens.</summary>
    public static void ApplyStoredHaptics(Preferences preferences) =>
        ButtonEffect.Haptics.Enabled = preferences.GetInt(HapticKey, HapticOn) == HapticOn;

    public void Init()
    {
        var music = SoundManager.GetBgm().ToString("F2", CultureInfo.InvariantCulture) == MusicOn.ToString("F2", CultureInfo.InvariantCulture);
        var sound = SoundManager.GetSfx() == 0f;
        var haptic = World.Preferences.GetInt(HapticKey, HapticOn) == HapticOn;
        Apply(_bgmToggle, music);
        Apply(_soundToggle, sound);
        Apply(_hapticToggle, haptic);
        if (_versionText is not null)
        {
            _versionText.Text = "v" + StoreReview.AppVersion;
        }
    }

    public void OnBgmToggle(bool value) => SoundManager.SetBgm(value ? MusicOn : Off);

    public void OnSoundToggle(bool value) => SoundManager.SetSfx(value ? 0f : Off);

    public void OnHapticToggle(bool value)
    {
        World.Preferences.SetInt(HapticKey, value ? HapticOn : HapticOff);
        ButtonEffect.Haptics.Enabled = value;
        if (value)
        {
            ButtonEffect.Haptics.Play(HapticPreset.MediumImpact);
        }
        World.Preferences.Save();
    }

    public void OnNextLanguageClick() => Cycle(+1);

    public void OnPrevLanguageClick() => Cycle(-1);

    public void SetCurrentLanguage()
    {
        LanguageManager.UpdateLanguage(_currentLanguage);
        _currentLanguageText?.SetLanguageId(LanguageKey(_currentLanguage));
    }

    protected override void Awake()
    {
        _closeButton?.OnClick.AddListener(Close);
        _bgmToggle?.OnValueChanged.AddListener(OnBgmToggle);
        _soundToggle?.OnValueChanged.AddListener(OnSoundToggle);
        _hapticToggle?.OnValueChanged.AddListener(OnHapticToggle);
        _prevLanguageBtn?.OnClick.AddListener(OnPrevLanguageClick);
        _nextlanguageBtn?.OnClick.AddListener(OnNextLanguageClick);
        // Each button opens the page it names: the terms are the policy page, the privacy button the privacy page.
        _termOfUserButton?.OnClick.AddListener(() => OpenPage(ScreenHooks.Services?.PolicyUrl));
        _policyButton?.OnClick.AddListener(() => OpenPage(ScreenHooks.Services?.PrivacyUrl));
        openAction = () =>
        {
            MovePanelToMarker();
            Init();
        };
    }

    protected override void Start()
    {
        _currentLanguage = LanguageManager.Instance?.currentLanguage ?? SystemLanguage.English;
        _currentLanguageText?.SetLanguageId(LanguageKey(_currentLanguage));
    }

    /// <summary>
    /// Opens a legal page in the player's language where one ships; when the system opens nothing, the
    /// message banner tells the player where the page is, so the click is never lost.
    /// </summary>
    private void OpenPage(string? url)
    {
        if (ScreenHooks.Services is not { } services || string.IsNullOrEmpty(url))
        {
            return;
        }
        var page = LegalPage.For(url, LanguageManager.Instance?.currentLanguage ?? _currentLanguage);
        if (!services.OpenUrl(page))
        {
            Toast.Instance?.ShowToastClose(PageNotOpenedKey, param: [LegalPage.Where(page)]);
        }
    }

    /// <summary>Sets the state (listeners hear a change) and raises the change once more, so the handlers apply it again.</summary>
    private static void Apply(Toggle? toggle, bool value)
    {
        if (toggle is null)
        {
            return;
        }
        toggle.IsOn = value;
        toggle.OnValueChanged.Invoke(value);
    }

    private void Cycle(int step)
    {
        var count = _availableLanguages.Count;
        if (count <= 1)
        {
            return;
        }
        var position = _availableLanguages.IndexOf(_currentLanguage);
        int next;
        if (position < 0)
        {
            next = step > 0 ? 0 : count - 1;
        }
        else
        {
            next = (position + step + count) % count;
        }
        _currentLanguage = _availableLanguages[next];
        SetCurrentLanguage();
    }
}

using System.Globalization;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;

namespace Game.Framework.Localization;

/// <summary>
/// Binds a text label to a localization key and optional format parameters, and renders it again on
/// every language change while enabled. A label enabled before a <see cref="LanguageManager"/> exists
/// is rendered at its start; a disabled one catches up when it is enabled again.
/// </summary>
[ComponentId("localize-text")]
public sealed class LocalizeText : Behaviour
{
    /// <summary>The label written; the one on this object when the scene leaves it unset.</summary>
    public TextLabel? txTmpText;

    /// <summary>The key rendered; an empty key leaves the label untouched.</summary>
    public string key = "";

    [SerializeField] private string[]? _param;

    // Made once: labels join and leave the language announcements each time they are enabled and disabled.
    private readonly Action _languageChanged;

    public LocalizeText() => _languageChanged = OnLanguageChange;

    /// <summary>Binds the key (and, when given, new parameters; otherwise the earlier ones stay) and renders.</summary>
    public void SetLanguageId(string key, object?[]? param = null)
    {
        GameObject.SetActive(true);
        this.key = key;
        if (param is not null)
        {
            _param = ToTexts(param);
        }
        SetText();
    }

    /// <summary>Replaces the parameters and renders the current key again.</summary>
    public void UpdateParam(params object?[] param)
    {
        _param = ToTexts(param);
        SetText();
    }

    // The label is looked up here as well as on creation: a popup sets its texts before it is first shown.
    public void SetText() => UpdateText(txTmpText ??= GetComponent<TextLabel>(), key, _param);

    public void OnLanguageChange() => SetText();

    /// <summary>Renders <paramref name="key"/> in the current language into <paramref name="label"/>; with no table the label keeps its text.</summary>
    public static void UpdateText(TextLabel? label, string key, string[]? param)
    {
        var table = LanguageManager.CurrentLanguageData;
        if (label is null || key.Length == 0 || LanguageManager.Instance is null || table is null)
        {
            return;
        }
        var text = table.GetString(key);
        label.Text = param is null ? text : Format(text, param);
    }

    protected override void Awake() => txTmpText ??= GetComponent<TextLabel>();

    protected override void OnEnable()
    {
        LanguageManager.OnChangeLanguageEvent += _languageChanged;
        if (LanguageManager.Instance is not null)
        {
            SetText();
        }
    }

    protected override void Start()
    {
        if (_param is { Length: 0 })
        {
            _param = null;
        }
        SetText();
    }

    protected override void OnDisable() => LanguageManager.OnChangeLanguageEvent -= _languageChanged;

    protected override void OnDestroy() => LanguageManager.OnChangeLanguageEvent -= _languageChanged;

    private static string[] ToTexts(object?[] values) =>
        [.. values.Select(value => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "")];

    // A table text with more placeholders than parameters would throw; the text is shown unformatted instead.
    private static string Format(string text, string[] param)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, param);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}

using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Level;
using Game.Framework.Localization;

namespace Game.Screens.Popups;

/// <summary>Shows one hint, as a localized text or as a picture; <see cref="Init"/> prepares it and <see cref="BasePopup.Show"/> opens it.</summary>
[ComponentId("popup-hint")]
public sealed class PopupHint : BasePopup, IHintPopup
{
    [SerializeField] private LocalizeText? _hintOnlyText;
    [SerializeField] private LocalizeText? _hintText;
    [SerializeField] private Image? _hintImg;
    [SerializeField] private GameObject? _textPanel;
    [SerializeField] private GameObject? _imagePanel;
    [SerializeField] private Button? _textHintContinueBtn;
    [SerializeField] private Button? _imageHintContinueBtn;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(LocalizeText hintOnlyText, LocalizeText hintText, Image hintImg, GameObject textPanel, GameObject imagePanel, Button textHintContinueBtn, Button imageHintContinueBtn)
    {
        _hintOnlyText = hintOnlyText;
        _hintText = hintText;
        _hintImg = hintImg;
        _textPanel = textPanel;
        _imagePanel = imagePanel;
        _textHintContinueBtn = textHintContinueBtn;
        _imageHintContinueBtn = imageHintContinueBtn;
    }

    /// <summary>
    /// Text mode shows the key's text formatted with <paramref name="param"/>; picture mode shows
    /// <paramref name="sprite"/> at its native size, captioned with the key only when one is given.
    /// </summary>
    public void Init(string hintLocalizeKey, Sprite? sprite, bool textOnly, object?[]? param = null)
    {
        _textPanel?.SetActive(textOnly);
        _imagePanel?.SetActive(!textOnly);
        if (textOnly)
        {
            _hintOnlyText?.SetLanguageId(hintLocalizeKey, param);
            return;
        }
        if (_hintImg is not null)
        {
            _hintImg.Sprite = sprite;
            _hintImg.SetNativeSize();
        }
        if (hintLocalizeKey.Length > 0)
        {
            _hintText?.SetLanguageId(hintLocalizeKey, param);
        }
    }

    public override Button? DismissButton => _textPanel?.ActiveSelf == false ? _imageHintContinueBtn : _textHintContinueBtn;

    public void OnContinueClick() => Close();

    protected override void Awake()
    {
        openAction = MovePanelToMarker;
        _textHintContinueBtn?.OnClick.AddListener(OnContinueClick);
        _imageHintContinueBtn?.OnClick.AddListener(OnContinueClick);
    }
}

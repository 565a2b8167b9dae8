using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Screens.Localization;
using Game.Services;

namespace Game.Screens.Popups;

/// <summary>
/// The one-line message banner: slides down into view, blocks input behind it while out, and slides
/// back up when closed. Kept across scenes, so every scene reaches the same one.
/// </summary>
[ComponentId("toast")]
public sealed class Toast : Singleton<Toast>
{
    /// <summary>Anchored heights of the panel, in reference units.</summary>
    public const float ShownY = -1080f;
    public const float HiddenY = 630f;
    public const float SlideDuration = 0.5f;
    public const float CloseButtonDuration = 0.3f;

    [SerializeField] private GameObject? _blockRaycast;
    [SerializeField] private Button? _closeButton;
    [SerializeField] private LocalizeText? _contentLocalizeText;
    [SerializeField] private RectTransform? _panelRect;
    private Action? _closeCallback;

    /// <summary>The parts a layout builds in code, in place of scene data.</summary>
    public void SetUp(GameObject blockRaycast, Button closeButton, LocalizeText contentLocalizeText, RectTransform panelRect)
    {
        _blockRaycast = blockRaycast;
        _closeButton = closeButton;
        _contentLocalizeText = contentLocalizeText;
        _panelRect = panelRect;
    }

    /// <summary>True from the moment a message is shown until the close slide has finished.</summary>
    public bool ActiveAndShown;

    /// <summary>Shown (scaled up) once a banner that can be closed has slid in.</summary>
    public Button? CloseButton => _closeButton;

    /// <summary>
    /// Shows the text of <paramref name="localizeId"/> formatted with <paramref name="param"/>, or
    /// <paramref name="alterText"/> when the key is empty; <paramref name="callback"/> runs once after the close.
    /// </summary>
    public void ShowToastClose(string localizeId, string alterText = "", Action? callback = null, object?[]? param = null)
    {
        if (!Present(localizeId, alterText, callback, param))
        {
            return;
        }
        SlideTo(ShownY).OnComplete(() =>
        {
            if (_closeButton is not null)
            {
                Tweened(_closeButton.Transform.DOScale(1f, CloseButtonDuration));
            }
        });
    }

    /// <summary>The same banner with no close button and no callback.</summary>
    public void ShowToastNoClose(string localizeId, string alterText = "")
    {
        if (Present(localizeId, alterText, null, null))
        {
            SlideTo(ShownY);
        }
    }

    public void Close()
    {
        _blockRaycast?.SetActive(false);
        SlideTo(HiddenY).OnComplete(() =>
        {
            ActiveAndShown = false;
            var callback = _closeCallback;
            _closeCallback = null;
            if (_closeButton is not null)
            {
                _closeButton.Transform.LocalScale = Vector3.Zero;
            }
            callback?.Invoke();
        });
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }
        _closeButton?.OnClick.AddListener(Close);
        GameServiceManager.ShowToast = ShowFromServices;
    }

    protected override void OnDestroy()
    {
        if (GameServiceManager.ShowToast == ShowFromServices)
        {
            GameServiceManager.ShowToast = null;
        }
        base.OnDestroy();
    }

    private void ShowFromServices(string localizeId, string text) => ShowToastClose(localizeId, text);

    private bool Present(string localizeId, string alterText, Action? callback, object?[]? param)
    {
        if (localizeId.Length == 0 && alterText.Length == 0)
        {
            return false;
        }
        _closeCallback = callback;
        ActiveAndShown = true;
        _blockRaycast?.SetActive(true);
        if (localizeId.Length > 0)
        {
            // Parameters are replaced every time, so one message's never format the next.
            _contentLocalizeText?.SetLanguageId(localizeId, param ?? []);
        }
        else if (_contentLocalizeText?.txTmpText is { } label)
        {
            // The key stays as it was, so a later language change shows that key again.
            label.Text = alterText;
        }
        return true;
    }

    private ValueTween<Vector2> SlideTo(float y)
    {
        var panel = _panelRect!;
        World.Tweens.KillTweensOf(this);
        return Tweened(World.Tweens.To(() => panel.AnchoredPosition, position => panel.AnchoredPosition = position, new Vector2(panel.AnchoredPosition.X, y), SlideDuration));
    }

    private T Tweened<T>(T tween) where T : Tween => tween.SetUpdate(unscaled: true).SetTarget(this);
}

using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;

namespace Game.Screens.Popups;

/// <summary>
/// Base of every popup: opens with a scale-and-fade in, closes with one out, stacks its display order
/// and offers four hooks, which derived popups set in their <c>Awake</c>. Every tween runs on unscaled
/// time, so popups animate while the game is paused. Order of opening: activation, stacking, scale-in,
/// <see cref="openAction"/>, fade-in, and <see cref="Duration"/> later <see cref="openCompleteAction"/>.
/// Closing: <see cref="closeAction"/>, fade-out, then unstacking, deactivation and <see cref="closeCompleteAction"/>.
/// While it fades out its buttons take no presses.
/// </summary>
public abstract class BasePopup : Behaviour
{
    /// <summary>Seconds of every open and close tween.</summary>
    public const float Duration = 0.3f;

    /// <summary>The part that scales in and out; optional.</summary>
    public Transform? container;

    public Action? closeAction;
    public Action? closeCompleteAction;
    public Action? openAction;
    public Action? openCompleteAction;

    [SerializeField] private RectTransform? _panel;
    [SerializeField] private RectTransform? _panelPos;
    [SerializeField] private Canvas? _canvasPopup;
    [SerializeField] private CanvasGroup? _canvasGroup;

    /// <summary>The panel and the marker of its open position, built by a layout in place of scene data.</summary>
    public void SetUpPanel(RectTransform panel, RectTransform panelPos)
    {
        _panel = panel;
        _panelPos = panelPos;
    }

    /// <summary>Raised as the popup opens (also when shown again while open).</summary>
    public event Action<BasePopup>? Opened;

    /// <summary>Raised once the popup is dismissed: as its close begins, or as <see cref="QuickClose"/> hides it.</summary>
    public event Action<BasePopup>? Closed;

    /// <summary>True from the start of <see cref="Close"/> until the popup is hidden.</summary>
    public bool IsClosing { get; private set; }

    public Canvas PopupCanvas => _canvasPopup ??= GetComponent<Canvas>()
        ?? throw new InvalidOperationException($"Popup '{Name}' has no canvas.");

    /// <summary>The button Escape presses on this popup: its close or decline button; none when it has neither.</summary>
    public virtual Button? DismissButton => null;

    public CanvasGroup PopupCanvasGroup => _canvasGroup ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"Popup '{Name}' has no canvas group.");

    /// <summary>The open popup drawn over every other one, if any.</summary>
    public static BasePopup? TopOpen(GameWorld world) =>
        world.FindObjectsOfType<BasePopup>()
            .Where(popup => popup.IsActiveAndEnabled && !popup.IsClosing)
            .MaxBy(popup => popup.GetSortingOrder());

    public virtual void Show()
    {
        // A close still fading out ends now, so it cannot hide the popup once it is open again.
        World.Tweens.KillTweensOf(this, complete: true);
        GameObject.SetActive(true);
        SetSortingOrder(PopupSortingOrder.CalculatingSortingOrder(this));
        PopupCanvasGroup.Interactable = true;
        Opened?.Invoke(this);
        if (container is not null)
        {
            container.LocalScale = System.Numerics.Vector3.Zero;
            Tween(container.DOScale(1f, Duration).SetEase(Ease.OutBack));
        }
        openAction?.Invoke();
        FadeIn(openCompleteAction);
    }

    public virtual void Close()
    {
        if (IsClosing)
        {
            return;
        }
        IsClosing = true;
        PopupCanvasGroup.Interactable = false;
        Closed?.Invoke(this);
        closeAction?.Invoke();
        if (container is not null)
        {
            Tween(container.DOScale(0f, Duration).SetEase(Ease.InBack));
        }
        FadeOut(CloseAction);
    }

    public virtual void FadeIn(Action? complete)
    {
        var group = PopupCanvasGroup;
        group.Alpha = 0f;
        Tween(World.Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, 1f, Duration).SetEase(Ease.OutBack))
            .OnComplete(complete);
    }

    public virtual void FadeOut(Action? action)
    {
        var group = PopupCanvasGroup;
        Tween(World.Tweens.To(() => group.Alpha, alpha => group.Alpha = alpha, 0f, Duration).SetEase(Ease.InBack))
            .OnComplete(action);
    }

    public void CloseAction()
    {
        var dismissed = IsClosing;
        IsClosing = false;
        PopupSortingOrder.ReleaseStack(this);
        GameObject.SetActive(false);
        if (!dismissed)
        {
            Closed?.Invoke(this);
        }
        closeCompleteAction?.Invoke();
    }

    /// <summary>Hides the popup at once, without animation and without <see cref="closeAction"/>.</summary>
    public void QuickClose()
    {
        World.Tweens.KillTweensOf(this);
        CloseAction();
    }

    public int GetSortingOrder() => PopupCanvas.SortingOrder;

    public void SetSortingOrder(int value) => PopupCanvas.SortingOrder = value;

    /// <summary>Places the panel at its marker; the open hook of most popups.</summary>
    protected void MovePanelToMarker()
    {
        if (_panel is not null && _panelPos is not null)
        {
            _panel.LocalPosition = _panelPos.LocalPosition;
        }
    }

    private T Tween<T>(T tween) where T : Tween => tween.SetUpdate(unscaled: true).SetTarget(this);
}

using System.Numerics;
using Engine.Core;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Framework.Widgets;

namespace Game.Screens.Popups;

/// <summary>
/// The system back button (Escape) of one screen. The topmost thing open decides, in drawing order:
/// the video's close button, nothing under a system dialog (it is the system's to answer), the
/// banner's close button, the top popup's close or decline button; with nothing open, the screen's
/// own back button (none on a screen that has no way back). Escape presses that button only where a
/// press of the pointer would reach it, so a hidden or covered button is not pressed.
/// </summary>
public sealed class BackKey : Behaviour
{
    [SerializeField] private Button? _screenBackButton;

    /// <summary>The screen's own back button, built by a layout in place of scene data.</summary>
    public void SetUp(Button screenBackButton)
    {
        _screenBackButton = screenBackButton;
    }

    protected override void Update()
    {
        if (World.Input.BackPressed && Target() is { } button && IsReachable(button))
        {
            button.OnClick.Invoke();
        }
    }

    private Button? Target()
    {
        // A video's close button comes before a dialog that leaves the press to the system.
        var overlays = World.FindObjectsOfType<IBackKeyOverlay>().ToList();
        if (overlays.Count > 0)
        {
            return overlays.Select(overlay => overlay.BackButton).FirstOrDefault(button => button is not null);
        }
        if (Toast.Instance is { ActiveAndShown: true } banner)
        {
            return banner.CloseButton;
        }
        return BasePopup.TopOpen(World) is { } popup ? popup.DismissButton : _screenBackButton;
    }

    /// <summary>Shown, interactable and the first thing a press at its centre would hit.</summary>
    private bool IsReachable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable || button.Transform is not RectTransform rect)
        {
            return false;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = button.GetComponentInParent<Canvas>()?.EventCamera;
        var centre = ScreenMapping.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2f, World.Input.ScreenSize);
        return World.UI.EventSystem.RaycastTop(centre)?.GameObject.Transform.IsChildOf(button.Transform) == true;
    }
}

using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Widgets;

namespace Game.Services.Ads;

/// <summary>
/// The simulated video drawn over everything: an opaque dark screen, as a real video covers the game,
/// "Ad" and the seconds left, then "Reward earned" once watched to the end, and a close button that
/// ends it at any time.
/// </summary>
public sealed class SimulatedAdView : Behaviour, IBackKeyOverlay
{
    public const string CloseButtonName = "CloseAd";

    /// <summary>Above every popup, the loading overlay and the message banner.</summary>
    private const int SortingOrder = 2000;

    private SimulatedAdPlayer? _player;
    private TextLabel? _countdown;

    public Button? CloseButton { get; private set; }

    Button? IBackKeyOverlay.BackButton => CloseButton;

    /// <summary>Builds the view on the ad's object, which becomes a screen canvas.</summary>
    public static void Attach(SimulatedAdPlayer player)
    {
        var root = player.GameObject;
        root.AddComponent<CanvasScaler>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        canvas.SortingLayerId = GameSortingLayers.Overlay;
        var screen = UiFactory.Stretch(root, "Screen").GameObject.AddComponent<Image>();
        screen.Color = new Color(0.05f, 0.05f, 0.08f);
        UiFactory.Label(root, "Title", new Vector2(0f, 300f), new Vector2(900f, 160f), 120f, Color.White).Text = "Ad";
        var countdown = UiFactory.Label(root, "Countdown", new Vector2(0f, 0f), new Vector2(900f, 200f), 96f, Color.White);
        var close = UiFactory.Button(root, CloseButtonName, new Vector2(420f, 860f), new Vector2(160f, 120f), new Color(0.3f, 0.3f, 0.35f), "");
        UiFactory.Label(close.GameObject, "X", Vector2.Zero, new Vector2(160f, 120f), 64f, Color.White).Text = "X";
        close.OnClick.AddListener(player.Close);
        var view = root.AddComponent<SimulatedAdView>();
        view._player = player;
        view._countdown = countdown;
        view.CloseButton = close;
    }

    protected override void Update()
    {
        if (_player is null || _countdown is null)
        {
            return;
        }
        _countdown.Text = _player.IsWatchedToEnd
            ? "Reward earned"
            : Math.Ceiling(_player.RemainingSeconds).ToString(CultureInfo.InvariantCulture);
    }
}

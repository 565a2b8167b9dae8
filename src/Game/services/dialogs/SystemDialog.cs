using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Widgets;

namespace Game.Services.Dialogs;

/// <summary>
/// A dialog of the system around the game (not of the game itself, so its texts are not in the
/// game's tables): a dimmed screen, a white card with a title and a message, and a row of buttons.
/// Each button closes the dialog before its action runs, so an answer is given once.
/// </summary>
public sealed class SystemDialog : Behaviour, IBackKeyOverlay
{
    /// <summary>Above the game's popups and banner, below the simulated ad.</summary>
    private const int SortingOrder = 1500;

    private static readonly Color CardColor = new(0.97f, 0.97f, 0.98f);
    private static readonly Color InkColor = new(0.12f, 0.12f, 0.16f);
    private static readonly Color ButtonColor = new(0.16f, 0.42f, 0.85f);

    private GameObject _card = null!;
    private bool _closed;
    private Task? _closesWith;

    /// <summary>The card, for content between the message and the buttons.</summary>
    public GameObject Card => _card;

    /// <summary>The back key is the system's to answer while a dialog is up.</summary>
    Button? IBackKeyOverlay.BackButton => null;

    public static SystemDialog Open(GameWorld world, string name, string title, string message)
    {
        var root = UiFactory.RootCanvas(world, name, SortingOrder, overlay: true);
        root.AddComponent<KeepAcrossScenes>();
        UiFactory.Stretch(root, "Dim").GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var card = UiFactory.Image(root, "Card", Vector2.Zero, new Vector2(860f, 640f), CardColor).GameObject;
        UiFactory.Label(card, "Title", new Vector2(0f, 220f), new Vector2(780f, 110f), 56f, InkColor).Text = title;
        UiFactory.Label(card, "Message", new Vector2(0f, 90f), new Vector2(780f, 160f), 40f, InkColor).Text = message;
        var dialog = root.AddComponent<SystemDialog>();
        dialog._card = card;
        return dialog;
    }

    /// <summary>Adds a line of text in the card's ink at <paramref name="position"/>.</summary>
    public TextLabel AddText(string name, Vector2 position, Vector2 size, float fontSize, string text)
    {
        var label = UiFactory.Label(_card, name, position, size, fontSize, InkColor);
        label.Text = text;
        return label;
    }

    /// <summary>Adds a button on the card at <paramref name="position"/>; a null caption leaves room for an icon.</summary>
    public Button AddButton(string name, Vector2 position, Vector2 size, string? caption, Action action, Sprite? icon = null)
    {
        var image = UiFactory.Image(_card, name, position, size, icon is null ? ButtonColor : Color.White, icon);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (caption is not null)
        {
            UiFactory.Label(image.GameObject, "Caption", Vector2.Zero, size, size.Y * 0.4f, Color.White).Text = caption;
        }
        button.OnClick.AddListener(() =>
        {
            if (_closed)
            {
                return;
            }
            Close();
            action();
        });
        return button;
    }

    /// <summary>Closes the dialog, on the game's own frame, once <paramref name="task"/> has ended.</summary>
    public void CloseWhen(Task task) => _closesWith = task;

    public void Close()
    {
        if (!_closed)
        {
            _closed = true;
            GameObject.Destroy();
        }
    }

    protected override void Update()
    {
        if (_closesWith is { IsCompleted: true })
        {
            Close();
        }
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Framework.Widgets;

namespace Game.Screens.Developer;

/// <summary>
/// The developer panel over every scene: a small "DEV" button at the left edge opens the list of
/// entries; a tap on a switch flips it, and the creative debugger entry closes the list and opens it. Started with the services object only while its developer
/// switch is on.
/// </summary>
public sealed class DeveloperPanel : Behaviour
{
    /// <summary>Over everything, system dialogs included, so the switches stay in reach.</summary>
    public const int SortingOrder = 2000;

    public const string CreativeDebugCaption = "CREATIVE DEBUG";

    private const int Rows = 4;

    private static readonly Color PanelColor = new(0.1f, 0.1f, 0.1f, 0.85f);
    private static readonly Vector2 SwitchSize = new(420f, 80f);

    private readonly List<(TextLabel Label, string Name, Func<bool> Read)> _switches = [];
    private DeveloperOptions? _options;
    private GameObject? _list;

    public DeveloperOptions? Options => _options;

    /// <summary>The panel over <paramref name="world"/>; its creative debugger entry calls <paramref name="showCreativeDebugger"/>.</summary>
    public static DeveloperPanel Start(GameWorld world, Action? showCreativeDebugger = null)
    {
        var options = DeveloperOptions.Start();
        var root = UiFactory.RootCanvas(world, "DeveloperPanel", SortingOrder, overlay: true);
        root.AddComponent<KeepAcrossScenes>();
        var panel = root.AddComponent<DeveloperPanel>();
        panel._options = options;
        var list = panel._list = UiFactory.Rect(root, "Options", new Vector2(-300f, 0f), new Vector2(SwitchSize.X, SwitchSize.Y * Rows)).GameObject;
        list.SetActive(false);
        Switch(root, "Open", new Vector2(-490f, 300f), new Vector2(100f, 80f), () => list.SetActive(!list.ActiveSelf)).Text = "DEV";
        panel.Add(DeveloperOptions.TopName, 0, () => options.Top, value => options.Top = value);
        panel.Add(DeveloperOptions.OnlyClockAndTitleName, 1, () => options.OnlyClockAndTitle, value => options.OnlyClockAndTitle = value);
        panel.Add(DeveloperOptions.BottomName, 2, () => options.Bottom, value => options.Bottom = value);
        Switch(list, "CreativeDebug", RowPosition(3), SwitchSize, () =>
        {
            list.SetActive(false);
            showCreativeDebugger?.Invoke();
        }).Text = CreativeDebugCaption;
        options.PropertyChanged += panel.OnOptionChanged;
        return panel;
    }

    protected override void OnDestroy()
    {
        if (_options is not null)
        {
            _options.PropertyChanged -= OnOptionChanged;
        }
    }

    private static TextLabel Switch(GameObject parent, string name, Vector2 position, Vector2 size, Action onClick)
    {
        var image = UiFactory.Image(parent, name, position, size, PanelColor);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return UiFactory.Label(image.GameObject, "Caption", Vector2.Zero, size, size.Y * 0.4f, Color.White);
    }

    private void Add(string name, int row, Func<bool> read, Action<bool> write)
    {
        var label = Switch(_list!, name, RowPosition(row), SwitchSize, () => write(!read()));
        _switches.Add((label, name, read));
        Show(label, name, read());
    }

    private static Vector2 RowPosition(int row) => new(0f, SwitchSize.Y * ((Rows - 1) / 2f - row));

    private void OnOptionChanged(object sender, string name)
    {
        foreach (var (label, switchName, read) in _switches)
        {
            if (switchName == name)
            {
                Show(label, name, read());
            }
        }
    }

    private static void Show(TextLabel label, string name, bool on) => label.Text = $"{name}: {(on ? "on" : "off")}";
}

using Engine.UI.Widgets;
using Game.Framework.Core;
using Game.Screens.Layout;
using Game.Screens.Popups;

namespace Game.Tests.Screens;

/// <summary>The level popups laid out on a canvas of a screen world, with a fake level controller.</summary>
internal sealed class LevelScene : IDisposable
{
    public LevelScene()
    {
        Screens = new ScreenWorld(ScreenTexts.Tables);
        GameParts.Of(Screens.Host.World).Level = Level;
        Popups = LevelPopupsLayout.Build(Screens.Host.AddCanvas(), ScreenArt.None);
        Screens.Host.RunFrames(1);
    }

    public ScreenWorld Screens { get; }

    public FakeLevel Level { get; } = new();

    public LevelPopups Popups { get; }

    public static Button ButtonOf(BasePopup popup, string name) =>
        popup.Transform.Find($"Container/Panel/{name}")!.GameObject.GetComponent<Button>()!;

    /// <summary>Shows the popup and lets its fade-in finish.</summary>
    public void Open(BasePopup popup)
    {
        popup.Show();
        Screens.Host.RunFor(BasePopup.Duration + 0.02f);
    }

    public void Tap(BasePopup popup, string button) => Screens.Host.TapOn(ButtonOf(popup, button));

    public void Dispose() => Screens.Dispose();
}

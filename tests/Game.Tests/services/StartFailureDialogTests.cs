/*
 * Opens the start failure dialog in a bare headless world, checks the text it shows and taps its
 * button. The close action is a counter, so the game's exit can be observed without ending the
 * test run.
 */
using Engine.Hosting;
using Engine.UI.Graphics;
using Game.Services.Dialogs;
using Game.Tests.Screens;

namespace Game.Tests.Services;

public sealed class StartFailureDialogTests
{
    [Fact]
    public void TheDialogNamesTheProblemAndItsButtonClosesTheGameOnce()
    {
        using var host = new HeadlessHost();
        var closed = 0;
        var dialog = StartFailureDialog.Open(host.World, "levels/levels.json: level id 2 is given twice", () => closed++);
        // A frame runs before the card is inspected and tapped, and another after the tap so that
        // the input is handled.
        host.RunFrames(1);

        Assert.Equal("levels/levels.json: level id 2 is given twice", dialog.Card.Transform.Find(StartFailureDialog.ProblemText)!.GameObject.GetComponent<TextLabel>()!.Text);
        var close = dialog.Card.Transform.Find(StartFailureDialog.CloseButton)!;
        host.TapOn(close);
        host.RunFrames(1);

        Assert.Equal(1, closed);
    }
}

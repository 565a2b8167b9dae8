/*
 * Checks item toggles and the manager that keeps one of them current. Taps go through the real
 * gesture path, at x -200 for the razor and x 200 for the comb, and the tests then read the
 * toggles' flags, the manager's currentToggle and the child objects that show the state. The scene
 * gives the two toggles different rules, which the tests rely on.
 */
using Engine.Hosting;
using Engine.UI.Graphics;
using Game.Framework.Components.Toggles;

namespace Game.Tests.Framework.Components.Toggles;

public sealed class ItemToggleTests
{
    private static void Tap(LevelScene scene, float canvasX) => scene.Gestures.Tap(LevelScene.Screen(canvasX, -700f));

    [Fact]
    public void SelectingASecondToggleDeselectsTheFirstBeforeTheSecondHearsItsSelect()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "toggles/toggles.json");
        var tools = scene.Get<ItemToggleManager>("Canvas/Tools");
        var razor = scene.Get<ItemToggle>("Canvas/Tools/Razor");
        var comb = scene.Get<ItemToggle>("Canvas/Tools/Comb");
        var heard = new List<string>();
        razor.onSelect = () => heard.Add("razor on");
        razor.onDeselect = () => heard.Add("razor off");
        comb.onSelect = () => heard.Add("comb on");

        Tap(scene, -200f);
        Tap(scene, 200f);

        // The old toggle is switched off before the new one reports its selection, so a select
        // handler can rely on the other being off already.
        Assert.Equal(["razor on", "razor off", "comb on"], heard);
        Assert.Same(comb, tools.currentToggle);
        Assert.False(razor.IsSelecting);
        Assert.False(scene.Object("Canvas/Tools/Razor/Selected").ActiveSelf);
        Assert.True(scene.Object("Canvas/Tools/Comb/Selected").ActiveSelf);
    }

    /// <summary>
    /// The razor may be deselected by a second tap, which also clears the manager's current toggle;
    /// the comb may not, so it stays selected and current.
    /// </summary>
    [Theory]
    [InlineData(-200f, false)]
    [InlineData(200f, true)]
    public void PressingTheSelectedToggleDeselectsItOnlyWhenItMayBeDeselected(float canvasX, bool staysSelected)
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "toggles/toggles.json");
        var tools = scene.Get<ItemToggleManager>("Canvas/Tools");

        Tap(scene, canvasX);
        var selected = tools.currentToggle;
        Tap(scene, canvasX);

        Assert.NotNull(selected);
        Assert.Equal(staysSelected, selected.IsSelecting);
        Assert.Equal(staysSelected ? selected : null, tools.currentToggle);
    }

    [Fact]
    public void ACompletedToggleShowsItsMarkAndIgnoresPresses()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "toggles/toggles.json");
        var razor = scene.Get<ItemToggle>("Canvas/Tools/Razor");
        Tap(scene, -200f);

        // Completing a selected toggle also deselects it, makes it non-interactable and disables
        // its image, so the tap that follows changes nothing.
        razor.SetComplete();
        Tap(scene, -200f);

        Assert.True(scene.Object("Canvas/Tools/Razor/Done").ActiveSelf);
        Assert.False(razor.IsSelecting);
        Assert.False(razor.Interactable);
        Assert.False(scene.Get<Image>("Canvas/Tools/Razor").Enabled);
    }

    [Fact]
    public void ASwitchedOffGroupIgnoresPressesAndCanDeselectItsCurrentToggle()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "toggles/toggles.json");
        var tools = scene.Get<ItemToggleManager>("Canvas/Tools");
        var razor = scene.Get<ItemToggle>("Canvas/Tools/Razor");
        Tap(scene, -200f);

        tools.SetInteractable(false, deselect: true);
        Tap(scene, 200f);

        Assert.False(razor.IsSelecting);
        // Unlike deselecting by a tap, switching the group off leaves currentToggle pointing at
        // the razor although it is no longer selected, so the two must not be treated as
        // equivalent.
        Assert.Same(razor, tools.currentToggle);
        Assert.False(scene.Get<ItemToggle>("Canvas/Tools/Comb").IsSelecting);
    }
}

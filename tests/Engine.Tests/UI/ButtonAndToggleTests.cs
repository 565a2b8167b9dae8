/*
 * Drives buttons and toggles the way a user would: the tests build a small tree of images through
 * the fixture, add the widget as a component on an image, then tap or press at canvas positions.
 * They check what comes out of it: click counts, tints, logged value changes and which toggle the
 * group holds as active. The last test sets its toggles from code, since it is about joining a
 * group and not about input.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI.Graphics;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public sealed class ButtonAndToggleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees widgets left behind
    /// by another.
    /// </summary>
    private readonly UiFixture _ui = new();

    [Fact]
    public void AButtonRaisesItsClickOnlyWhileInteractableAndNoGroupAboveForbidsIt()
    {
        var panel = _ui.AddRect("panel", null, Vector2.Zero, new Vector2(500, 500)).GameObject;
        var image = _ui.AddImage("button", panel, Vector2.Zero, new Vector2(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _ui.Tap(Vector2.Zero);
        button.Interactable = false;
        _ui.Tap(Vector2.Zero);
        button.Interactable = true;
        // The group sits on the panel above the button, so the third tap is blocked by an ancestor
        // while the button's own flag is true. Only the first and fourth taps count, hence 2.
        var group = panel.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _ui.Tap(Vector2.Zero);
        group.Interactable = true;
        _ui.Tap(Vector2.Zero);

        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AButtonTintsItsTargetByState()
    {
        var image = _ui.AddImage("button", null, Vector2.Zero, new Vector2(200, 100));
        image.Color = new Color(1, 0, 0);
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;

        _ui.Press(Vector2.Zero);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        // The drawn colour is Color times Tint per channel: red is 1 × 0.78, while green and blue
        // stay 0 whatever the tint.
        Assert.Equal(new Color(0.78f, 0, 0), image.DrawColor);

        _ui.Release();
        Assert.Equal(button.Colors.Normal, image.Tint);

        button.Interactable = false;
        _ui.Host.RunFrames();
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.Colors.Disabled, image.Tint);
    }

    [Fact]
    public void AToggleGroupKeepsOneToggleOn()
    {
        var group = _ui.AddRect("tools", null, Vector2.Zero, new Vector2(900, 200)).GameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < toggles.Length; i++)
        {
            var image = _ui.AddImage($"tool{i}", group.GameObject, new Vector2((i - 1) * 300, 0), new Vector2(200, 200));
            var check = _ui.AddImage($"check{i}", image.GameObject, Vector2.Zero, new Vector2(50, 50));
            var toggle = image.GameObject.AddComponent<Toggle>();
            toggle.Graphic = check;
            toggle.Group = group;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{toggle.Name}:{on}"));
            toggles[i] = toggle;
        }

        _ui.Tap(new Vector2(-300, 0));
        _ui.Tap(new Vector2(300, 0));
        // AllowSwitchOff is still off here, so tapping the active toggle again leaves it on and
        // logs nothing.
        _ui.Tap(new Vector2(300, 0));

        // The toggle that goes off reports before the one that comes on.
        Assert.Equal(["tool0:True", "tool0:False", "tool2:True"], changes.ToArray());
        Assert.Same(toggles[2], group.ActiveToggle);
        Assert.Equal([false, false, true], toggles.Select(toggle => toggle.IsOn));
        Assert.Equal([false, false, true], toggles.Select(toggle => toggle.Graphic!.Enabled));

        group.AllowSwitchOff = true;
        _ui.Tap(new Vector2(300, 0));
        Assert.False(group.AnyTogglesOn);
    }

    [Fact]
    public void ATogglePutInAGroupWhileOnSwitchesTheOthersOff()
    {
        var group = _ui.AddRect("tools", null, Vector2.Zero, new Vector2(900, 200)).GameObject.AddComponent<ToggleGroup>();
        var first = _ui.AddImage("first", group.GameObject, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Toggle>();
        first.Group = group;
        first.IsOn = true;
        var second = _ui.AddImage("second", group.GameObject, Vector2.Zero, new Vector2(10, 10)).GameObject.AddComponent<Toggle>();
        // Turned on while outside the group, so the clash with the first toggle arises only on
        // joining, and the newcomer wins.
        second.SetIsOnWithoutNotify(true);

        second.Group = group;

        Assert.False(first.IsOn);
        Assert.Same(second, group.ActiveToggle);
    }
}

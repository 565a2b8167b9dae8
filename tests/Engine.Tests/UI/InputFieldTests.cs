/*
 * Checks how typed text reaches an input field. The constructor puts a queue in place of the
 * world's text input and builds a field of at most five characters with its text and placeholder
 * labels; the tests then select it with a tap, queue keystrokes and run frames, which is when the
 * field takes them in. Finished edits are collected in _ended.
 */
using System.Numerics;
using Engine.UI.Events;
using Engine.UI.Graphics;
using Engine.UI.Widgets;

namespace Engine.Tests.UI;

public sealed class InputFieldTests
{
    private readonly UiFixture _ui = new();
    private readonly TypedTextQueue _keyboard = new();
    private readonly InputField _field;
    private readonly List<string> _ended = [];

    public InputFieldTests()
    {
        _ui.World.UI.TextInput = _keyboard;
        var box = _ui.AddImage("name", null, Vector2.Zero, new Vector2(400, 80));
        var text = _ui.AddRect("text", box.GameObject, Vector2.Zero, new Vector2(380, 60)).GameObject.AddComponent<TextLabel>();
        var placeholder = _ui.AddRect("hint", box.GameObject, Vector2.Zero, new Vector2(380, 60)).GameObject.AddComponent<TextLabel>();
        _field = box.GameObject.AddComponent<InputField>();
        _field.TextComponent = text;
        _field.Placeholder = placeholder;
        _field.CharacterLimit = 5;
        _field.OnEndEdit.AddListener(_ended.Add);
    }

    [Fact]
    public void TypedTextGoesToTheFieldOnlyWhileItIsSelected()
    {
        _keyboard.Type("lost");
        _ui.Host.RunFrames();
        Assert.Equal("", _field.Text);

        _ui.Tap(Vector2.Zero);
        // Step by step: "Ann", backspace to "An", then "na" makes "Anna", the tab is skipped, "b"
        // reaches the limit of five and "elle" is dropped. The earlier "lost" does not turn up
        // late.
        _keyboard.Type("Ann\bna\tbelle");
        _ui.Host.RunFrames();

        Assert.True(_field.IsFocused);
        Assert.Equal("Annab", _field.Text);
        Assert.Equal("Annab", _field.TextComponent!.Text);
        Assert.False(_field.Placeholder!.Enabled);
    }

    [Fact]
    public void EnterOrAPressElsewhereEndsTheEditing()
    {
        _ui.Tap(Vector2.Zero);
        _keyboard.Type("Bo\n");
        _ui.Host.RunFrames();
        Assert.False(_field.IsFocused);
        Assert.Equal(["Bo"], _ended);

        _ui.Tap(Vector2.Zero);
        // This point is outside the 80-high box. Leaving the field reports the end of editing even
        // though the text did not change, and the "x" typed afterwards is ignored.
        _ui.Tap(new Vector2(0, 500));
        _keyboard.Type("x");
        _ui.Host.RunFrames();
        Assert.Equal(["Bo", "Bo"], _ended);
        Assert.Equal("Bo", _field.Text);
    }
}

using Engine.Core;
using Engine.Events;
using Engine.Templates;
using Engine.UI.Events;
using Engine.UI.Graphics;

namespace Engine.UI.Widgets;

/// <summary>
/// One line of typed text. A press on the field selects it; while selected and interactable,
/// typed characters are added at the end ('\b' removes the last one) up to
/// <see cref="CharacterLimit"/> (0: no limit). Enter, or a press elsewhere, ends the editing and
/// raises <see cref="OnEndEdit"/>. The text shows in <see cref="TextComponent"/>, and
/// <see cref="Placeholder"/> shows while it is empty.
/// </summary>
[ComponentId("inputField")]
public sealed class InputField : Selectable, ITextInputHandler
{
    [SerializeField]
    private string _text = "";

    public TextLabel? TextComponent;

    public Graphic? Placeholder;

    public int CharacterLimit;

    public EventList<string> OnValueChanged = new();

    public EventList<string> OnEndEdit = new();

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public bool IsFocused => World.UI.EventSystem.Selected == GameObject;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnTextInput(char character)
    {
        if (!IsActiveAndEnabled || !IsInteractable)
        {
            return;
        }
        switch (character)
        {
            case '\n' or '\r':
                World.UI.EventSystem.SetSelected(null);
                break;
            case '\b':
                if (_text.Length > 0)
                {
                    SetText(_text[..^1], notify: true);
                }
                break;
            case var typed when !char.IsControl(typed):
                SetText(_text + typed, notify: true);
                break;
        }
    }

    public void OnTextInputEnd()
    {
        if (IsActiveAndEnabled)
        {
            OnEndEdit.Invoke(_text);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    private void SetText(string value, bool notify)
    {
        var limited = CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;
        if (limited == _text)
        {
            return;
        }
        _text = limited;
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private void Show()
    {
        if (TextComponent is not null)
        {
            TextComponent.Text = _text;
        }
        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}

using Engine.Core;
using Engine.Templates;
using Engine.UI.Widgets;

namespace Game.Levels.Level076;

/// <summary>One answer of the chat: a click says whether it was the right one.</summary>
[ComponentId("level076-button")]
public sealed class Level076Button : Behaviour
{
    [SerializeField] private bool _isCorrect;

    private Button? _btn;

    /// <summary>
    /// Raised with <see cref="IsCorrect"/> at each accepted click. The level listens to the buttons of
    /// its own groups, so two levels open at once never hear each other's answers.
    /// </summary>
    public event Action<bool>? OnButtonClicked;

    public bool IsCorrect => _isCorrect;

    protected override void Awake()
    {
        _btn = GetComponent<Button>();
        _btn?.OnClick.AddListener(OnClick);
    }

    private void OnClick() => OnButtonClicked?.Invoke(_isCorrect);
}

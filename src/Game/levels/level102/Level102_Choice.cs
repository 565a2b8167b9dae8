using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level102;

/// <summary>One candidate of a question: picked with its button once the test has shown what it is.</summary>
[ComponentId("level102-choice")]
public sealed class Level102_Choice : Behaviour
{
    [SerializeField] private TouchableObject? _choiceButton;
    [SerializeField] private GameObject? _correctRevealAnimation;
    [SerializeField] private GameObject? _wrongRevealAnimation;
    [SerializeField] private GameObject? _catchAnimation;

    private Level102_Question? _question;

    /// <summary>Set by the question each time it is shown.</summary>
    public bool IsCorrectChoice { get; set; }

    protected override void Awake() => _question = GetComponentInParent<Level102_Question>();

    protected override void Start()
    {
        if (_choiceButton is not null)
        {
            _choiceButton.onTap += OnChoiceSelected;
        }
    }

    public void ShowChoice() => _choiceButton?.GameObject.SetActive(true);

    public void HideChoice() => _choiceButton?.GameObject.SetActive(false);

    public void OnChoiceSelected()
    {
        if (IsCorrectChoice)
        {
            _question?.OnCorrectChoiceSelected();
        }
        else
        {
            _question?.OnWrongChoiceSelected();
        }
    }

    public void ShowRevealAnimation() => (IsCorrectChoice ? _correctRevealAnimation : _wrongRevealAnimation)?.SetActive(true);

    /// <summary>The catch faces the way the monster leaves: mirrored unless <paramref name="moveToLeft"/>.</summary>
    public void ShowCatchAnimation(bool moveToLeft)
    {
        if (_catchAnimation is null)
        {
            return;
        }
        var scale = _catchAnimation.Transform.LocalScale;
        var size = MathF.Abs(scale.X);
        _catchAnimation.Transform.LocalScale = new Vector3(moveToLeft ? size : -size, size, size);
        _catchAnimation.SetActive(true);
    }
}

using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Scene;
using Game.Framework.Level;

namespace Game.Levels.Level102;

/// <summary>
/// One monster's question: its candidates walk in, one of them drawn at random as the monster, and
/// after the test they show what they are. A pick hides every pick button and is read by the level.
/// </summary>
[ComponentId("level102-question")]
public sealed class Level102_Question : Behaviour
{
    private const float MoveSeconds = 1f;

    [SerializeField] private List<Transform> _outPositions = [];
    [SerializeField] private List<Transform> _inPositions = [];
    [SerializeField] private Dialog? _monsterLeftDialog;
    [SerializeField] private Dialog? _monsterRightDialog;
    [SerializeField] private Sprite? _monsterSprite;
    [SerializeField] private AudioClip? _interactAudio;
    [SerializeField] private AudioClip? _monsterTalkSound;
    [SerializeField] private string _monsterName = "";

    private List<Level102_Choice> _choices = [];

    public int CorrectChoiceIndex { get; private set; }

    public bool Answered { get; private set; }

    public bool IsCorrectAnswer { get; private set; }

    /// <summary>The monster came in from the left, so it speaks from the right.</summary>
    public bool IsMonsterOnRight { get; private set; }

    public string MonsterName => _monsterName;

    public Sprite? MonsterSprite => _monsterSprite;

    private Dialog? MonsterDialog => IsMonsterOnRight ? _monsterRightDialog : _monsterLeftDialog;

    private Level102_Choice? CorrectChoice => CorrectChoiceIndex < _choices.Count ? _choices[CorrectChoiceIndex] : null;

    /// <summary>The five monsters a question may be about.</summary>
    public static List<string> GetMonsterNames() => ["werewolf", "swordsman", "snow_woman", "slit_mouth", "raccoon"];

    protected override void Awake() => _choices = [.. GameObject.GetComponentsInChildren<Level102_Choice>(includeInactive: true)];

    /// <summary>The candidates walk from off stage to their places and the monster among them is drawn.</summary>
    public IEnumerator ShowQuestion()
    {
        HideChoices();
        yield return new WaitForSeconds(0.5f);
        for (var i = 0; i < _choices.Count; i++)
        {
            var choice = _choices[i];
            if (i < _outPositions.Count && i < _inPositions.Count)
            {
                choice.Transform.Position = _outPositions[i].Position;
                choice.Transform.DOMove(_inPositions[i].Position, MoveSeconds).SetEase(Ease.InOutSine);
            }
            choice.IsCorrectChoice = false;
        }
        CorrectChoiceIndex = _choices.Count > 0 ? World.Random.Range(0, _choices.Count) : 0;
        if (CorrectChoice is { } correct)
        {
            correct.IsCorrectChoice = true;
        }
        IsMonsterOnRight = CorrectChoiceIndex < _outPositions.Count && CorrectChoiceIndex < _inPositions.Count
            && _outPositions[CorrectChoiceIndex].Position.X < _inPositions[CorrectChoiceIndex].Position.X;
        yield return new WaitForSeconds(0.5f);
        LevelHandlerBase.ContextOf(this).PlaySound(_interactAudio);
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>Every candidate shows what it is, then the pick buttons come up.</summary>
    public IEnumerator ShowRevealAnimation()
    {
        foreach (var choice in _choices)
        {
            choice.ShowRevealAnimation();
        }
        yield return new WaitForSeconds(1f);
        foreach (var choice in _choices)
        {
            choice.ShowChoice();
        }
    }

    /// <summary>The monster is caught and led off the way it came.</summary>
    public IEnumerator CatchHuman()
    {
        if (CorrectChoice is not { } monster)
        {
            yield break;
        }
        monster.ShowCatchAnimation(IsMonsterOnRight);
        yield return new WaitForSeconds(1f);
        if (CorrectChoiceIndex < _outPositions.Count)
        {
            yield return monster.Transform.DOMove(_outPositions[CorrectChoiceIndex].Position, 0.5f).SetEase(Ease.InBack).WaitForCompletion();
        }
    }

    /// <summary>The monster's closing line, then the others leave.</summary>
    public IEnumerator HideQuestion()
    {
        MonsterDialog?.ShowDialog($"lv102_{_monsterName}_result", 0f, 2f);
        LevelHandlerBase.ContextOf(this).PlaySound(_monsterTalkSound);
        yield return new WaitForSeconds(2f);
        for (var i = 0; i < _choices.Count && i < _outPositions.Count; i++)
        {
            if (i != CorrectChoiceIndex)
            {
                _choices[i].Transform.DOMove(_outPositions[i].Position, MoveSeconds).SetEase(Ease.InOutSine);
            }
        }
        yield return new WaitForSeconds(MoveSeconds);
    }

    public IEnumerator ShowWrongDialog()
    {
        MonsterDialog?.ShowDialog("lv102_wrong", 0f, 2f);
        yield return new WaitForSeconds(2f);
    }

    public void OnCorrectChoiceSelected() => Answer(correct: true);

    public void OnWrongChoiceSelected() => Answer(correct: false);

    public void HideChoices()
    {
        foreach (var choice in _choices)
        {
            choice.HideChoice();
        }
    }

    private void Answer(bool correct)
    {
        Answered = true;
        IsCorrectAnswer = correct;
        HideChoices();
    }
}

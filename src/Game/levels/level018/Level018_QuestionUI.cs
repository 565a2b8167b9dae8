/*
 * Shows a question on a fixed set of entries and passes the chosen one to the level. ShowQuestion
 * and Choose each start a routine, and _playingEffect keeps their fades apart. A right answer
 * makes the level call ShowQuestion while the choice is still being handled, so the new question
 * waits until the old one has faded out.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Levels.Level018;

/// <summary>
/// The quiz panel: shows one question's answers, fading in and out. A choice made while a fade runs is
/// ignored, and a next question waits for the previous fade-out.
/// </summary>
[ComponentId("level018-question-ui")]
public sealed class Level018_QuestionUI : Behaviour
{
    private const float FadeSeconds = 0.25f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private List<Level018_OptionUI> _optionUIList = [];

    private Level018_Question? _data;
    private Level018? _level018;
    private bool _playingEffect;
    private Routine? _showRoutine;
    private Routine? _chooseRoutine;

    public void Initialize(Level018 level) => _level018 = level;

    public void ShowQuestion(Level018_Question question)
    {
        StopRoutine(_showRoutine);
        _showRoutine = StartRoutine(Show(question));
    }

    public void Choose(Level018_OptionUI optionUI)
    {
        if (_playingEffect)
        {
            return;
        }
        StopRoutine(_chooseRoutine);
        _chooseRoutine = StartRoutine(ChooseRoutine(optionUI));
    }

    private IEnumerator Show(Level018_Question question)
    {
        yield return new WaitUntil(() => !_playingEffect);
        _data = question;
        _playingEffect = true;
        // With three answers and four entries, the first three are filled and the fourth is
        // hidden; answers beyond the number of entries are not shown.
        var shown = Math.Min(question.options.Count, _optionUIList.Count);
        for (var index = 0; index < _optionUIList.Count; index++)
        {
            if (index < shown)
            {
                _optionUIList[index].Initialize(this, question.options[index]);
            }
            else
            {
                // An entry this question does not use must not answer it.
                _optionUIList[index].GameObject.SetActive(false);
            }
        }
        yield return Fade(1f);
        SetBlocking(true);
        _playingEffect = false;
    }

    private IEnumerator ChooseRoutine(Level018_OptionUI optionUI)
    {
        // Must be set before the level is told, since the level may ask for the next question at
        // once and Show would then refill the entries before the fade-out.
        _playingEffect = true;
        var index = _optionUIList.IndexOf(optionUI);
        if (_data is not null && optionUI.Data is { } option)
        {
            // The right answer is counted from 1, so the entry at index 0 is right when
            // correctOptionIndex is 1.
            _level018?.Choose(option.part, _data.correctOptionIndex == index + 1, option.logAction);
        }
        yield return Fade(0f);
        SetBlocking(false);
        _playingEffect = false;
    }

    private IEnumerator Fade(float alpha)
    {
        // Without a canvas group the fade ends at once and questions change with no transition.
        if (_canvasGroup is not { } group)
        {
            yield break;
        }
        yield return World.Tweens.To(() => group.Alpha, value => group.Alpha = value, alpha, FadeSeconds).SetTarget(group).WaitForCompletion();
    }

    private void SetBlocking(bool blocking)
    {
        if (_canvasGroup is not null)
        {
            _canvasGroup.BlocksRaycasts = blocking;
        }
    }
}

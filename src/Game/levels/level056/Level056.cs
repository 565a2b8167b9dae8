using System.Collections;
using Engine.Audio;
using Engine.Routines;
using Engine.Tasks;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Framework.Presentation;

namespace Game.Levels.Level056;

/// <summary>
/// A ghost's quiz: in each question three girls, all but one of them ghosts, are shuffled and the
/// player picks the real girl. A wrong pick loses at once; the last question loses whatever is picked,
/// for there the real girl is gagged behind the picture on the wall, and finding her is the only win.
/// </summary>
[ComponentId("level056")]
public sealed class Level056 : LevelHandlerBase
{
    private const float IntroFadeSeconds = 0.5f;
    private const float IntroHoldSeconds = 4f;
    private const float AnswerStepSeconds = 1f;
    private const float PictureFadeSeconds = 0.5f;

    public List<Level056_Question> questions = [];
    public CanvasGroup? introCanvasGroup;
    public CanvasGroup? ghostWinDialog;
    public CanvasGroup? winImage;
    public CanvasGroup? loseImage;
    public List<Image> scratchImgs = [];
    public List<Image> handBloods = [];

    /// <summary>The picture on the wall that hides the real girl.</summary>
    public TouchableObject? picture;

    /// <summary>The real girl, gagged behind the picture.</summary>
    public TouchableObject? girl;

    /// <summary>One a question, played after its right pick.</summary>
    public List<AudioClip> ghostRefuseSounds = [];

    public AudioClip? scratchSound;
    public AudioClip? screamSound;
    public AudioClip? interactSound;
    public AudioClip? gaggedSound;
    public AudioClip? girlLaughSound;
    public AudioClip? mysterySound;
    public AudioClip? ghostAngrySound;
    public AudioClip? yesSound;
    public AudioClip? yesSoundFinal;
    public AudioClip? girlsReactCuteSound;

    private HintList<int>? _hints;
    private int _currentQuestion;

    /// <summary>A pick or the hidden girl decided it, a skip won or the clock ran out: nothing the quiz has in flight goes on.</summary>
    private bool Decided => HasOutcome || PlayEnded;

    /// <summary>The ghost gives in and the freed girl is shown; after a skip there is nothing to show.</summary>
    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        yield return ShowPicture(ghostWinDialog);
        PlaySound(girlsReactCuteSound);
        yield return new WaitForSeconds(2.5f);
        yield return ShowPicture(winImage);
        PlaySound(yesSoundFinal);
        PlaySound(girlLaughSound);
        yield return new WaitForSeconds(2f);
    }

    public override IEnumerator ShowLoseEffect()
    {
        yield return new WaitForSeconds(2f);
        yield return ShowPicture(loseImage);
        yield return ScratchAndBlood.Play(null, scratchImgs, handBloods, scratchSound, screamSound, 1.5f);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (questions.Count == 0 || !questions[^1].alwayLose)
        {
            throw new InvalidOperationException($"{Name}: the last of {questions.Count} questions must lose whatever is picked, so that the picture is the only way to win");
        }
        // Set before the intro, so the top of the screen says what to do from the start.
        SetObjective();
        // The hint of the question being asked; the last question is never left but by the result.
        _hints = new HintList<int>(HintOrder.InOrder, QuestionHint(questions.Count - 1));
        for (var question = 0; question < questions.Count; question++)
        {
            _hints.Add(question, QuestionHint(question));
        }
        UseHints(_hints);
    }

    /// <summary>The quiz starts with play, after its intro unless this is a replay; the intro holds the countdown.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        BeginAfterIntro(ShowIntro(), InitializeCoroutines);
    }

    public IEnumerator ShowIntro()
    {
        if (introCanvasGroup is not null)
        {
            introCanvasGroup.GameObject.SetActive(true);
            yield return introCanvasGroup.DOFade(1f, IntroFadeSeconds).WaitForCompletion();
            yield return new WaitForSeconds(IntroHoldSeconds);
            yield return introCanvasGroup.DOFade(0f, IntroFadeSeconds).WaitForCompletion();
            introCanvasGroup.GameObject.SetActive(false);
        }
    }

    /// <summary>Play begins: the countdown runs and the first question is asked. A skip during the intro has already won.</summary>
    public void InitializeCoroutines()
    {
        if (Decided)
        {
            return;
        }
        ResumeClock();
        questions.ForEach(question => question.SetLevelHandlerRef(this));
        questions[0].Show();
    }

    /// <summary>A pick was made; the right one moves on to the next question about 2 s later, a wrong one loses at once.</summary>
    public void OnAnswer(bool correct) => _ = AnswerAsync(correct);

    /// <summary>The picture can be taken down only once the last question's buttons are up.</summary>
    public void OnShowButton()
    {
        if (_currentQuestion + 1 == questions.Count && picture is not null)
        {
            picture.interactable = true;
            StartRoutine(WaitForRealGirl());
        }
    }

    public IEnumerator WaitForRealGirl()
    {
        yield return new WaitUntil(() => !Decided && picture.IsDoubleTappedOrSwiped());
        picture?.GameObject.SetActive(false);
        LogFinishAction("tap_picture", StepType.Normal_Step);
        PlaySound(interactSound);
        PlaySound(gaggedSound);
        if (girl is not null)
        {
            girl.interactable = true;
        }
        yield return new WaitUntil(() => !Decided && girl is { isTap: true });
        PlaySound(interactSound);
        LogFinishAction("tap_real_girl", StepType.Key_Step);
        if (_currentQuestion < questions.Count)
        {
            questions[_currentQuestion].HideButtons();
        }
        Win();
    }

    private async Task AnswerAsync(bool correct)
    {
        if (Decided)
        {
            return;
        }
        var step = _currentQuestion + 1;
        if (!correct)
        {
            LogFinishAction($"question_wrong_{step}", StepType.Wrong_Step);
            PlaySound(mysterySound);
            Lose();
            if (await AnswerStep())
            {
                PlaySound(ghostAngrySound);
            }
            return;
        }
        LogFinishAction($"question_correct_{step}", StepType.Key_Step);
        PlaySound(yesSound);
        if (!await AnswerStep() || Decided)
        {
            return;
        }
        PlaySound(_currentQuestion < ghostRefuseSounds.Count ? ghostRefuseSounds[_currentQuestion] : null);
        if (!await AnswerStep() || Decided)
        {
            return;
        }
        questions[_currentQuestion].Hide();
        _hints?.Done(_currentQuestion++);
        if (_currentQuestion < questions.Count)
        {
            questions[_currentQuestion].Show();
        }
    }

    /// <summary>One second of game time, so the quiz stands still with the level; false when the level is gone meanwhile.</summary>
    private async Task<bool> AnswerStep()
    {
        try
        {
            await World.Tasks.Delay(AnswerStepSeconds, DelayTiming.Scaled, DestroyCancellationToken);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private static string QuestionHint(int question) => $"lv56_hint_{question + 1}";

    private static IEnumerator ShowPicture(CanvasGroup? group)
    {
        if (group is null)
        {
            yield break;
        }
        group.GameObject.SetActive(true);
        yield return group.DOFade(1f, PictureFadeSeconds).WaitForCompletion();
    }
}

/*
 * Runs a bed-sharing puzzle as a chain of routines: StartLevel plays the intro,
 * InitializeCoroutines places the couple and hooks up input, and ShowQuestions takes one question
 * after another until _hasResult is set or the list ends. Input runs beside that loop and reaches
 * it through _currentAnswer, which swaps and blanket drags rewrite and which is judged when the
 * items land. _currentQuestion selects the question, its props, skins, texts and hint, so it moves
 * on after a right answer's reaction has finished. _playingEffect keeps swaps from overlapping,
 * and _hasResult shuts out swaps and blanket drags once the result stands.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Tasks;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;
using Game.Framework.Level;
using Game.Framework.Presentation;
using Game.Screens.Localization;

namespace Game.Levels.Level066;

/// <summary>
/// A cold woman and a hot man share a bed. Eight questions each fly two items to the two bed places;
/// the player swaps the couple so every item reaches the person it is for. The last question is won
/// only by dragging one blanket onto the other side and laying the woman there. The first wrong
/// arrangement loses at once.
/// </summary>
[ComponentId("level066")]
public sealed class Level066 : LevelHandlerBase
{
    private const string HintKeyPrefix = "lv66_hint_";
    /// <summary>
    /// Serves both as the length of the flight tween and as the wait before the answer is judged,
    /// so the items land just as the arrangement is read.
    /// </summary>
    private const float FlightSeconds = 5f;
    private const float BubbleSeconds = 3f;
    private const float BubbleFadeSeconds = 0.2f;
    private const float FadeSeconds = 0.5f;

    [SerializeField] private Image? _opacity;
    [SerializeField] private GameObject? _win;
    [SerializeField] private GameObject? _intro;

    [SerializeField] private TouchableObject? _swapButton;
    /// <summary>
    /// The index is a place in the bed, not a person: a swap exchanges the two entries, so entry i
    /// belongs at _targetTransforms[i]. Entry 0 has to start as the woman, because the first answer
    /// is Female, Male.
    /// </summary>
    [SerializeField] private List<Transform> _peopleTransforms = [];
    [SerializeField] private List<Transform> _targetTransforms = [];
    /// <summary>
    /// A swap leaves this order alone, unlike _peopleTransforms, so OnDrag has to compare positions
    /// to learn who is on which side.
    /// </summary>
    [SerializeField] private List<TouchableObject> _peopleTouchable = [];

    [SerializeField] private AudioClip? _manBreath;
    [SerializeField] private AudioClip? _womanBreath;

    [SerializeField] private Transform? _correctMark;
    [SerializeField] private Transform? _wrongMark;

    /// <summary>
    /// The order matters: the reaction props are picked by fixed index, and the blankets become
    /// draggable at the last entry. An empty list runs no question and goes straight to the win.
    /// </summary>
    [SerializeField] private List<MatchingQuestion> _questions = [];

    [SerializeField] private List<Transform> _itemTransforms = [];
    [SerializeField] private List<Transform> _itemStartTransforms = [];
    [SerializeField] private List<Transform> _itemEndTransforms = [];
    [SerializeField] private List<Image> _itemIcons = [];

    /// <summary>
    /// Entry 0 shows the woman's text and any other entry the man's; a swap mirrors the bubbles but
    /// keeps their order.
    /// </summary>
    [SerializeField] private List<CanvasGroup> _dialogs = [];
    [SerializeField] private List<LocalizeText> _dialogTexts = [];

    [SerializeField] private Area? _leftItemArea;
    [SerializeField] private Area? _rightItemArea;
    [SerializeField] private DraggableObject? _leftItemDraggable;
    [SerializeField] private DraggableObject? _rightItemDraggable;
    [SerializeField] private GameObject? _leftBlankets;
    [SerializeField] private GameObject? _rightBlankets;

    [SerializeField] private GameObject? _correctManMattress;
    [SerializeField] private GameObject? _correctWomanMattress;
    [SerializeField] private GameObject? _correctFan;
    [SerializeField] private GameObject? _correctHeaterFan;
    [SerializeField] private GameObject? _correctScissors;
    [SerializeField] private GameObject? _correctWomanBlankets;
    [SerializeField] private GameObject? _wrongManMattress;
    [SerializeField] private GameObject? _wrongWomanMattress;
    [SerializeField] private GameObject? _wrongFan;
    [SerializeField] private GameObject? _wrongHeaterFan;
    [SerializeField] private GameObject? _wrongManBlanket1;
    [SerializeField] private GameObject? _wrongWomanBlanket1;
    [SerializeField] private GameObject? _wrongManBlanket2;
    [SerializeField] private GameObject? _wrongWomanBlanket2;
    [SerializeField] private GameObject? _wrongManBlankets;

    [SerializeField] private AudioClip? _correctSound;
    [SerializeField] private AudioClip? _wrongSound;
    [SerializeField] private AudioClip? _womanColdSound;
    [SerializeField] private AudioClip? _manHotSound;
    [SerializeField] private AudioClip? _womanRelaxSound;
    [SerializeField] private AudioClip? _manRelaxSound;
    [SerializeField] private AudioClip? _swapSound;
    [SerializeField] private AudioClip? _interactSound;

    [SerializeField] private MixAndMatchGraphic? _manMixAndMatch;
    [SerializeField] private MixAndMatchGraphic? _womanMixAndMatch;
    /// <summary>
    /// These four part lists are indexed by question. Where a list is too short for the current
    /// question, Dress applies the face alone.
    /// </summary>
    [SerializeField] private List<SkinList> _manCorrectParts = [];
    [SerializeField] private List<SkinList> _womanCorrectParts = [];
    [SerializeField] private List<SkinList> _manWrongParts = [];
    [SerializeField] private List<SkinList> _womanWrongParts = [];
    [SerializeField] private string _manFaceBad = "";
    [SerializeField] private string _manFaceGood = "";
    [SerializeField] private string _manFaceLose = "";
    [SerializeField] private string _womanFaceBad = "";
    [SerializeField] private string _womanFaceGood = "";
    [SerializeField] private string _womanFaceLose = "";

    /// <summary>
    /// Runs parallel to _peopleTransforms, place by place. It holds Male and Female until both
    /// blankets lie on one side, and None and Both from then on.
    /// </summary>
    private Answer _currentAnswer = new();
    private HintList<int>? _hints;

    /// <summary>A swap is moving the couple; a second one waits for it.</summary>
    private bool _playingEffect;

    /// <summary>The questions are over: by the last right answer or the first wrong one.</summary>
    private bool _hasResult;

    /// <summary>
    /// Zero-based, while hint keys, dialog keys and logged step names use this value plus one.
    /// </summary>
    private int _currentQuestion;
    /// <summary>
    /// Both breath sounds are kept so that OnDisable can stop the loops if the level goes away
    /// during the intro or the fade.
    /// </summary>
    private Sfx? _womanSfx;
    private Sfx? _manSfx;

    private bool IsLastQuestion => _currentQuestion == _questions.Count - 1;

    public override void Initialize()
    {
        base.Initialize();
        SetObjective();
        // The hint of the question in play; once the last is answered, the last one's.
        _hints = new HintList<int>(HintOrder.InOrder, QuestionHint(Math.Max(_questions.Count - 1, 0)));
        // The hint is stored under the zero-based index, the same value that
        // ShowQuestionAndWaitAnswer later passes to Done.
        for (var question = 0; question < _questions.Count; question++)
        {
            _hints.Add(question, QuestionHint(question));
        }
        UseHints(_hints);
    }

    /// <summary>The intro starts with play, so it never runs unseen; the clock the controller has just started waits for it.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        BeginAfterIntro(ShowIntro(), InitializeCoroutines);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (!Won)
        {
            yield break;
        }
        if (_opacity is { } opacity)
        {
            opacity.GameObject.SetActive(true);
            // The panel is switched on while the cover is fully opaque, so the change is not seen.
            // The fade back is not awaited; it runs inside the three-second wait below.
            yield return opacity.DOFade(1f, FadeSeconds).WaitForCompletion();
            _win?.SetActive(true);
            opacity.DOFade(0f, FadeSeconds);
        }
        else
        {
            _win?.SetActive(true);
        }
        yield return new WaitForSeconds(3f);
    }

    /// <summary>The wrong question's reaction is still playing.</summary>
    public override IEnumerator ShowLoseEffect() => Pause(3f);

    protected override void OnDisable()
    {
        Silence(_womanSfx, _womanBreath);
        Silence(_manSfx, _manBreath);
    }

    private static string QuestionHint(int question) => $"{HintKeyPrefix}{question + 1}";

    /// <summary>Stops a breathing source, unless the pool has already given it to another sound.</summary>
    private static void Silence(Sfx? sfx, AudioClip? breath)
    {
        // A breath that never started is null and is skipped. The volume returns to 1 because a
        // fade cut short would leave the source partway down.
        if (sfx?.AudioSource is { } source && source.Clip == breath)
        {
            source.Stop();
            source.Volume = 1f;
        }
    }

    private IEnumerator ShowIntro()
    {
        _intro?.SetActive(true);
        _womanSfx = PlaySound(_womanBreath, loop: true);
        _manSfx = PlaySound(_manBreath, loop: true);
        yield return new WaitForSeconds(4f);
        // The call returns at once, so the breath fades while the cover closes. With a cover the
        // intro lasts 4 + 0.5 + 0.5 = 5 seconds, without one 4.
        FadeOutBreath(_womanSfx);
        FadeOutBreath(_manSfx);
        if (_opacity is { } opacity)
        {
            opacity.GameObject.SetActive(true);
            yield return opacity.DOFade(1f, FadeSeconds).WaitForCompletion();
            _intro?.SetActive(false);
            yield return opacity.DOFade(0f, FadeSeconds).WaitForCompletion();
            opacity.GameObject.SetActive(false);
        }
        else
        {
            _intro?.SetActive(false);
        }
    }

    private void FadeOutBreath(Sfx? sfx)
    {
        if (sfx?.AudioSource is not { } source)
        {
            return;
        }
        World.Tweens.To(() => source.Volume, volume => source.Volume = volume, 0f, FadeSeconds).SetTarget(this).OnComplete(() =>
        {
            // Stopping comes before the volume reset; the other way round the breath could be
            // heard again at full volume.
            sfx.Stop();
            source.Volume = 1f;
        });
    }

    /// <summary>Starts the questions; an intro that ends after a skip has won the level starts nothing.</summary>
    private void InitializeCoroutines()
    {
        if (Skipped)
        {
            return;
        }
        ResumeClock();
        _currentAnswer = new Answer();
        _currentAnswer.SetValues([Gender.Female, Gender.Male]);
        for (var index = 0; index < _peopleTransforms.Count && index < _targetTransforms.Count; index++)
        {
            _peopleTransforms[index].Position = _targetTransforms[index].Position;
        }
        if (_swapButton is not null)
        {
            // The handlers are assigned, not added, so running this again replaces them instead of
            // making one tap swap twice.
            _swapButton.onTap = SwapAnswer;
        }
        if (_peopleTouchable.Count >= 2)
        {
            _peopleTouchable[0].onDrag = () => OnDrag(0, 1);
            _peopleTouchable[1].onDrag = () => OnDrag(1, 0);
        }
        StartRoutine(ShowQuestions());
    }

    private IEnumerator ShowQuestions()
    {
        yield return new WaitForSeconds(1f);
        while (_currentQuestion < _questions.Count && !_hasResult)
        {
            yield return ShowQuestionAndWaitAnswer();
        }
        // After the last right answer the loop ends with the flag still false, and setting it here
        // blocks further swaps. After a wrong answer it is already set, and Lost keeps Win from
        // being called.
        _hasResult = true;
        if (!Lost)
        {
            Win();
        }
    }

    private IEnumerator ShowQuestionAndWaitAnswer()
    {
        var question = _questions[_currentQuestion];
        var last = IsLastQuestion;
        if (last)
        {
            // The blankets open up before the items fly, so the flight is the time the player has
            // both to drag one across and to swap the couple.
            _leftItemDraggable?.SetInteractable(true);
            _rightItemDraggable?.SetInteractable(true);
            StartRoutine(WaitForLeftBlanket(question));
            StartRoutine(WaitForRightBlanket(question));
        }
        FlyItems(question);
        yield return new WaitForSeconds(FlightSeconds);
        foreach (var item in _itemTransforms)
        {
            item.GameObject.SetActive(false);
        }
        PlaySound(question.sound);
        var number = _currentQuestion + 1;
        // The arrangement counts as it stands at this moment. GiveBothBlankets may have replaced
        // the items of this same question object during the flight, so the check then runs against
        // the new wishes.
        var right = question.CheckAnswers(_currentAnswer);
        if (right)
        {
            LogFinishAction($"correct_answer_{number}", StepType.Key_Step);
            if (last)
            {
                // Win is called only after the reaction, so the clock is held here to keep that
                // time from counting.
                HoldClock();
            }
        }
        else
        {
            LogFinishAction($"wrong_answer{number}", StepType.Wrong_Step);
            // Set before the reaction plays, so swaps and blanket drags stop at once and the loop
            // in ShowQuestions ends after this pass.
            _hasResult = true;
            Lose();
        }
        yield return ShowReaction(right);
        if (right)
        {
            // The index moves on last because ShowReaction reads it for props, skins and texts.
            // After a wrong answer it stays, and the question's hint is not marked done.
            _hints?.Done(_currentQuestion++);
        }
    }

    private void FlyItems(MatchingQuestion question)
    {
        for (var index = 0; index < _itemTransforms.Count; index++)
        {
            var item = _itemTransforms[index];
            item.GameObject.SetActive(true);
            if (index < _itemIcons.Count && index < question.items.Count)
            {
                _itemIcons[index].Sprite = question.items[index].icon;
                _itemIcons[index].SetNativeSize();
            }
            if (index < _itemStartTransforms.Count && index < _itemEndTransforms.Count)
            {
                // The previous flight left the item at its end point, so position and scale are
                // set back before each new one.
                item.Position = _itemStartTransforms[index].Position;
                item.LocalScale = _itemStartTransforms[index].LocalScale;
                item.DOMove(_itemEndTransforms[index].Position, FlightSeconds).SetEase(Ease.Linear);
            }
        }
    }

    private IEnumerator ShowReaction(bool correct)
    {
        // The props appear first, and their wait has to run out before the mark, the faces and the
        // sounds follow.
        yield return correct ? TurnOnCorrectObjects() : TurnOnWrongObjects();
        if (correct)
        {
            PlayMark(_correctSound, _correctMark);
            ApplySkins(_manCorrectParts, _manFaceGood, _womanCorrectParts, _womanFaceGood);
            PlaySound(_manRelaxSound);
            PlaySound(_womanRelaxSound);
        }
        else
        {
            PlayMark(_wrongSound, _wrongMark);
            ApplySkins(_manWrongParts, _manFaceLose, _womanWrongParts, _womanFaceLose);
            PlaySound(_manHotSound);
            PlaySound(_womanColdSound);
        }
        // The last right answer skips the bubbles and the return to the bad faces, so the couple
        // still looks content when the win comes.
        if (correct && _currentQuestion >= _questions.Count - 1)
        {
            yield break;
        }
        var number = _currentQuestion + 1;
        var outcome = correct ? "correct" : "wrong";
        for (var index = 0; index < _dialogs.Count; index++)
        {
            var bubble = _dialogs[index];
            bubble.Alpha = 0f;
            bubble.DOFade(1f, BubbleFadeSeconds);
            if (index < _dialogTexts.Count)
            {
                // A right answer at index 2 gives lv66_correct_woman_3 for the first bubble and
                // lv66_correct_man_3 for the second.
                _dialogTexts[index].SetLanguageId($"lv66_{outcome}_{(index == 0 ? "woman" : "man")}_{number}");
            }
        }
        yield return new WaitForSeconds(BubbleSeconds);
        foreach (var bubble in _dialogs)
        {
            bubble.DOFade(0f, BubbleFadeSeconds);
        }
        if (correct)
        {
            // Between questions the discomfort returns: the parts of this right answer stay on,
            // but the faces turn bad again. After a wrong answer the losing faces remain.
            ApplySkins(_manCorrectParts, _manFaceBad, _womanCorrectParts, _womanFaceBad);
        }
    }

    private IEnumerator TurnOnCorrectObjects()
    {
        // The cases are zero-based, so case 2 is the third question; reordering _questions means
        // changing them too. An index without a case shows nothing and adds no wait. Nothing in
        // this class hides these props again, so they stay for later questions.
        switch (_currentQuestion)
        {
            case 2:
                yield return Show(0.5f, _correctManMattress, _correctWomanMattress);
                break;
            case 4:
                yield return Show(1f, _correctFan, _correctHeaterFan);
                break;
            case 5:
                yield return Show(1.5f, _correctScissors);
                break;
            case 7:
                yield return Show(0.5f, _correctWomanBlankets);
                break;
        }
    }

    private IEnumerator TurnOnWrongObjects()
    {
        switch (_currentQuestion)
        {
            case 2:
                yield return Show(0.5f, _wrongManMattress, _wrongWomanMattress);
                break;
            case 4:
                yield return Show(1f, _wrongFan, _wrongHeaterFan);
                break;
            case 7:
                // Female or Male here means the blankets were never brought together, and the
                // value picks the pair of props for that arrangement. After GiveBothBlankets the
                // place holds Both or None, which lands in the default case, as does an empty
                // answer. This case adds no wait.
                var inPlaceZero = _currentAnswer.CheckValidAnswer() ? _currentAnswer.genders[0] : Gender.None;
                switch (inPlaceZero)
                {
                    case Gender.Female:
                        _wrongManBlanket1?.SetActive(true);
                        _wrongWomanBlanket1?.SetActive(true);
                        break;
                    case Gender.Male:
                        _wrongManBlanket2?.SetActive(true);
                        _wrongWomanBlanket2?.SetActive(true);
                        break;
                    default:
                        _wrongManBlankets?.SetActive(true);
                        break;
                }
                break;
        }
    }

    private static IEnumerator Show(float wait, params GameObject?[] things)
    {
        foreach (var thing in things)
        {
            thing?.SetActive(true);
        }
        // The wait is the same even if every entry is null.
        yield return new WaitForSeconds(wait);
    }

    /// <summary>The mark pops in and, two seconds later, out again.</summary>
    private void PlayMark(AudioClip? sound, Transform? mark)
    {
        PlaySound(sound);
        if (mark is null)
        {
            return;
        }
        World.Tweens.KillTweensOf(mark);
        mark.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        // Both tweens are created now and the caller goes on at once; the delay makes the second
        // one start at 2 seconds and end at 2.25.
        mark.DOScale(0f, 0.25f).SetEase(Ease.InBack).SetDelay(2f);
    }

    /// <summary>Each person wears their parts for the current question plus a face, the man first.</summary>
    private void ApplySkins(List<SkinList> manParts, string manFace, List<SkinList> womanParts, string womanFace)
    {
        Dress(_manMixAndMatch, manParts, manFace);
        Dress(_womanMixAndMatch, womanParts, womanFace);
    }

    private void Dress(MixAndMatchGraphic? graphic, List<SkinList> parts, string face)
    {
        if (graphic is null)
        {
            return;
        }
        // The skins are copied into a new list, so adding the face does not change the question's
        // own part list, which is used again for the next face.
        List<string> names = _currentQuestion < parts.Count ? [.. parts[_currentQuestion].skins] : [];
        names.Add(face);
        graphic.ApplySkin(names, true);
    }

    /// <summary>
    /// Gives the tap handler a plain method to call; the task is dropped because nothing waits for
    /// a swap to end.
    /// </summary>
    private void SwapAnswer() => _ = SwapAnswerAsync();

    private async Task SwapAnswerAsync()
    {
        if (_playingEffect || _hasResult || _peopleTransforms.Count < 2)
        {
            return;
        }
        _playingEffect = true;
        Log.Info("Swap Answer");
        PlaySound(_swapSound);
        // The answer changes before anyone moves, so items that land during the 0.1 second slide
        // are judged by the new arrangement.
        _currentAnswer.Swap(0, 1);
        (_peopleTransforms[0], _peopleTransforms[1]) = (_peopleTransforms[1], _peopleTransforms[0]);
        // The mattresses are mirrored even while still hidden, so when they do appear they already
        // match the number of swaps made.
        Mirror(_correctManMattress?.Transform);
        Mirror(_correctWomanMattress?.Transform);
        for (var index = 0; index < _peopleTransforms.Count; index++)
        {
            if (index < _dialogs.Count)
            {
                Mirror(_dialogs[index].Transform);
            }
            if (index < _dialogTexts.Count)
            {
                Mirror(_dialogTexts[index].Transform);
            }
            var person = _peopleTransforms[index];
            World.Tweens.KillTweensOf(person);
            if (index < _targetTransforms.Count)
            {
                person.DOMove(_targetTransforms[index].Position, 0.1f);
            }
        }
        try
        {
            // The 0.2 second wait outlasts the 0.1 second slide, so the couple has settled before
            // another swap is accepted. If the level is destroyed meanwhile, the flag stays set
            // and no further swap starts.
            await World.Tasks.Delay(0.2f, DelayTiming.Scaled, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _playingEffect = false;
    }

    private static void Mirror(Transform? transform)
    {
        if (transform is not null)
        {
            // An X scale of 1 becomes -1 and the next swap brings it back to 1. Y and Z are set to
            // 1 whatever they were, so a transform passed here cannot keep another scale on those
            // axes.
            transform.LocalScale = new Vector3(-transform.LocalScale.X, 1f, 1f);
        }
    }

    /// <summary>A drag towards the other person swaps the two; a drag away, or straight up or down, does nothing.</summary>
    private void OnDrag(int index, int targetIndex)
    {
        var dragged = _peopleTouchable[index];
        var own = dragged.Transform.Position.X;
        var other = _peopleTouchable[targetIndex].Transform.Position.X;
        var dx = dragged.lastDragVector.X;
        // With the dragged person at -2 and the other at 2, a dx of 5 swaps and a dx of -5 does
        // not. Once the two have changed sides, carrying on in the same direction points away from
        // the other person, so it does not swap them back.
        if ((dx > 0f && own < other) || (dx < 0f && other < own))
        {
            SwapAnswer();
        }
    }

    private IEnumerator WaitForLeftBlanket(MatchingQuestion question)
    {
        // The wait holds off while a swap is playing and ends for good once there is a result. The
        // other blanket must still be interactable, as it is the one this blanket joins.
        yield return new WaitUntil(() => !_hasResult && !_playingEffect && _rightItemDraggable is { Interactable: true }
            && _leftItemDraggable is { } left && left.IsHeldOver(_rightItemArea));
        GiveBothBlankets("drag_left_blanket", _rightBlankets, question, Gender.None, Gender.Both);
    }

    private IEnumerator WaitForRightBlanket(MatchingQuestion question)
    {
        yield return new WaitUntil(() => !_hasResult && !_playingEffect && _leftItemDraggable is { Interactable: true }
            && _rightItemDraggable is { } right && right.IsHeldOver(_leftItemArea));
        GiveBothBlankets("drag_right_blanket", _leftBlankets, question, Gender.Both, Gender.None);
    }

    /// <summary>Both blankets now lie on one side: that place wants the woman, the other nobody.</summary>
    private void GiveBothBlankets(string step, GameObject? blankets, MatchingQuestion question, Gender left, Gender right)
    {
        LogFinishAction(step, StepType.Key_Step);
        PlaySound(_interactSound);
        _leftItemDraggable?.GameObject.SetActive(false);
        _rightItemDraggable?.GameObject.SetActive(false);
        blankets?.SetActive(true);
        // Dragging the left blanket to the right asks for None, Both. A couple lying as Female,
        // Male becomes Both, None below, so the player still has to swap them before the items
        // land; Male, Female becomes None, Both and already fits.
        question.SetItems([new Item { gender = left }, new Item { gender = right }]);
        for (var index = 0; index < _currentAnswer.genders.Count; index++)
        {
            // The answer has to change together with the items, since the new items ask for None
            // and Both. Later swaps simply move these values between the places.
            _currentAnswer.genders[index] = _currentAnswer.genders[index] switch
            {
                Gender.Male => Gender.None,
                Gender.Female => Gender.Both,
                var other => other,
            };
        }
    }
}

/*
 * Runs a quiz in which the player must first carry out a monster's test and then pick it out from
 * several candidates. WaitForQuestions makes the entries of _questions current in turn for
 * ShowQuestion, which brings the candidates in, polls CheckQuestionObject until the test is done,
 * plays the reveal and waits for the pick recorded in Level102_Question. Two more routines run
 * beside it for the tests that take several steps, and report back through _hotDegree and
 * _giveScissors. _currentQuestion tells them and the hints whose turn it is, and _playingEffect
 * blocks tests while scenes play.
 */
using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Screens.Localization;

namespace Game.Levels.Level102;

/// <summary>
/// A monster interview: for each monster in turn its candidates walk in and its profile card opens.
/// The monster's own test (a razor, a sword, the heating, a mask and scissors, a decanter) makes every
/// candidate show what it is; the right pick catches the monster, a wrong one loses. The last monster
/// caught wins.
/// </summary>
[ComponentId("level102")]
public sealed class Level102 : LevelHandlerBase
{
    private const float IntroSeconds = 1f;
    private const float FadeSeconds = 0.2f;

    /// <summary>
    /// List order is play order. Each name must be one that CheckQuestionObject knows, since any
    /// other makes that check return false and the quiz would wait there.
    /// </summary>
    [SerializeField] private List<Level102_Question> _questions = [];
    [SerializeField] private CanvasGroup? _monsterProfile;
    [SerializeField] private Image? _monsterImage;
    [SerializeField] private LocalizeText? _monsterNameText;
    [SerializeField] private LocalizeText? _monsterDescriptionText;
    [SerializeField] private TouchableObject? _openProfileButton;
    [SerializeField] private TouchableObject? _closeProfileButton;
    [SerializeField] private DraggableObject? _razor;
    [SerializeField] private Area? _werewolfArea;
    [SerializeField] private DraggableObject? _decanter;
    [SerializeField] private Area? _raccoonArea;
    [SerializeField] private List<TouchableObject> _swords = [];
    [SerializeField] private DraggableObject? _remote;
    [SerializeField] private Area? _airConditionerArea;
    [SerializeField] private CanvasGroup? _remoteDetail;
    [SerializeField] private TouchableObject? _increaseDegreeButton;
    [SerializeField] private GameObject? _airConditionerAnimation;
    [SerializeField] private List<GameObject> _hotObjects = [];
    [SerializeField] private List<GameObject> _coldObjects = [];
    [SerializeField] private List<TouchableObject> _masks = [];
    [SerializeField] private DraggableObject? _scissors;
    [SerializeField] private Area? _splitMouthArea;
    [SerializeField] private AudioClip? _interactAudio;
    [SerializeField] private AudioClip? _mysteryAudio;
    [SerializeField] private AudioClip? _remoteSound;
    [SerializeField] private AudioClip? _correctSound;


    /// <summary>A reveal or an answer scene runs: the tests and the profile button wait.</summary>
    private bool _playingEffect;

    /// <summary>
    /// Set by WaitForAirConditioner once the heat has been on for a second, and read by
    /// CheckQuestionObject as the snow woman's test.
    /// </summary>
    private bool _hotDegree;
    /// <summary>
    /// Set as the last step of WaitForScissors, so it implies that a mask came off before the
    /// scissors were used.
    /// </summary>
    private bool _giveScissors;
    private Level102_Question? _currentQuestion;

    /// <summary>
    /// Gate for the tests and for opening the card. It is false after an outcome too, so a routine
    /// that polls it stays parked once the level is decided.
    /// </summary>
    private bool Open => !HasOutcome && !_playingEffect;

    /// <summary>
    /// Null until WaitForQuestions sets the first question, which makes the comparisons with a
    /// monster name false.
    /// </summary>
    private string? CurrentMonster => _currentQuestion?.MonsterName;

    /// <summary>On a replay play starts at once; otherwise the intro, from <see cref="StartLevel"/>, leads into it.</summary>
    public override void Initialize()
    {
        base.Initialize();
        UseHints(Hints());
        // StartLevel returns early in this same case, so StartPlay runs from just one of the two
        // methods. A second run would double the routines and the += handlers.
        if (replay)
        {
            StartPlay();
        }
    }

    /// <summary>On a first play the countdown the scene has just started holds, and input waits, while the intro runs.</summary>
    public override void StartLevel()
    {
        base.StartLevel();
        if (replay)
        {
            return;
        }
        PlayIntro(IntroSeconds, StartPlay);
    }

    public override IEnumerator ShowWinEffect()
    {
        if (Won)
        {
            yield return new WaitForSeconds(0.5f);
        }
    }

    public override IEnumerator ShowLoseEffect() => Pause(1.5f);

    /// <summary>The current monster's hint, whatever plays; before the first question the level's own.</summary>
    private HintList<Level102_Question> Hints()
    {
        var hints = new HintList<Level102_Question>(HintOrder.InOrder, "lv102_hint_default");
        foreach (var question in _questions)
        {
            // The lambda captures this pass's question and compares the object, not the name, so
            // two questions about one monster stay distinct. A question named raccoon gets the key
            // lv102_raccoon_hint.
            hints.Add(question, $"lv102_{question.MonsterName}_hint", when: () => _currentQuestion == question);
        }
        return hints;
    }

    private void StartPlay()
    {
        SetObjective();
        // The three routines run side by side. The last two wait for their own monster to become
        // current, so they can start now and need no call from the quiz.
        StartRoutine(WaitForQuestions());
        StartRoutine(WaitForAirConditioner());
        StartRoutine(WaitForScissors());
        if (_openProfileButton is not null)
        {
            _openProfileButton.onTap += OnOpenProfile;
        }
        if (_closeProfileButton is not null)
        {
            _closeProfileButton.onTap += OnCloseProfile;
        }
    }

    private void OnOpenProfile()
    {
        if (!Open)
        {
            return;
        }
        PlaySound(_interactAudio);
        ShowProfile();
    }

    /// <summary>
    /// Unlike opening, closing does not ask for Open, so a card left up can be put away during a
    /// reveal or an answer scene.
    /// </summary>
    private void OnCloseProfile()
    {
        PlaySound(LevelSound.Button);
        HideProfile();
    }

    /// <summary>The questions in order; a wrong pick stops the quiz, and only a quiz answered in full wins.</summary>
    private IEnumerator WaitForQuestions()
    {
        foreach (var question in _questions)
        {
            // A wrong pick has called Lose inside ShowQuestion, so this check ends the quiz before
            // the next candidates walk in.
            if (HasOutcome)
            {
                yield break;
            }
            _currentQuestion = question;
            yield return ShowQuestion();
            yield return new WaitForSeconds(0.5f);
        }
        Win();
    }

    private IEnumerator ShowQuestion()
    {
        // The local keeps the waits and scenes below on one question, whatever the field holds
        // later.
        if (_currentQuestion is not { } question)
        {
            yield break;
        }
        yield return question.ShowQuestion();
        ShowProfile();
        // Polled rather than signalled, because the tests are a mix of held drags, swipes and
        // flags set by the other routines.
        yield return new WaitUntil(CheckQuestionObject);
        _playingEffect = true;
        yield return question.ShowRevealAnimation();
        // Cleared before the pick so that the profile can be reopened while the player compares
        // the candidates, whose buttons came up at the end of the reveal.
        _playingEffect = false;
        yield return new WaitUntil(() => question.Answered);
        _playingEffect = true;
        if (question.IsCorrectAnswer)
        {
            PlaySound(_correctSound);
            LogFinishAction(question.MonsterName, StepType.Key_Step);
            yield return question.CatchHuman();
            yield return question.HideQuestion();
        }
        else
        {
            LogFinishAction($"lv102_wrong_{question.MonsterName}", StepType.Normal_Step);
            // The loss is declared first and the monster's line follows, so the outcome does not
            // wait for the two seconds of dialog.
            Lose();
            PlaySound(_mysteryAudio);
            yield return question.ShowWrongDialog();
        }
        _playingEffect = false;
    }

    /// <summary>Whether the current monster's test has been carried out.</summary>
    private bool CheckQuestionObject()
    {
        if (_currentQuestion is null || !Open)
        {
            return false;
        }
        // Single gestures are read here directly, and tests with several steps through their
        // flags. For the sword a swipe of (-1, -1) passes because it goes left, while (1, 0) goes
        // neither up nor left and fails.
        return CurrentMonster switch
        {
            "werewolf" => _razor.IsHeldOver(_werewolfArea),
            "swordsman" => IsGetSword(),
            "snow_woman" => _hotDegree,
            "slit_mouth" => _giveScissors,
            "raccoon" => _decanter.IsHeldOver(_raccoonArea),
            _ => false,
        };
    }

    /// <summary>A sword double tapped, or pulled up or to the left.</summary>
    private bool IsGetSword() => _swords.Any(sword => sword.IsDoubleTappedOrSwiped(step => step.Y > 0f || step.X < 0f));

    private bool IsTakeOffMask() => _masks.Any(mask => mask.IsDoubleTappedOrSwiped());

    private IEnumerator WaitForAirConditioner()
    {
        // Holding the remote over the area is enough, without letting go. The name check keeps the
        // remote without effect during other questions.
        yield return new WaitUntil(() => Open && CurrentMonster == "snow_woman" && _remote.IsHeldOver(_airConditionerArea));
        _remote?.GameObject.SetActive(false);
        PlaySound(_remoteSound);
        LogFinishAction("drag_remote", StepType.Normal_Step);
        if (_remoteDetail is not null)
        {
            // The panel has to be active before the fade, or its alpha would rise unseen.
            _remoteDetail.GameObject.SetActive(true);
            yield return _remoteDetail.DOFade(1f, FadeSeconds).WaitForCompletion();
        }
        // No monster check is needed here: the snow woman's question cannot pass until _hotDegree
        // is set below, so she is still the current one.
        yield return new WaitUntil(() => Open && _increaseDegreeButton is { isTap: true });
        PlaySound(_remoteSound);
        _airConditionerAnimation?.SetActive(true);
        LogFinishAction("increase_degree", StepType.Normal_Step);
        SetAll(_hotObjects, true);
        SetAll(_coldObjects, false);
        // Leaves a second to see the heated room, since setting _hotDegree ends the wait in
        // ShowQuestion and starts the reveal.
        yield return new WaitForSeconds(1f);
        _remoteDetail?.GameObject.SetActive(false);
        _hotDegree = true;
    }

    private IEnumerator WaitForScissors()
    {
        // Scissors used before this wait has ended do nothing, as they are first looked at in the
        // second wait.
        yield return new WaitUntil(() => Open && IsTakeOffMask() && CurrentMonster == "slit_mouth");
        PlaySound(_interactAudio);
        LogFinishAction("take_off_mask", StepType.Normal_Step);
        // One mask taken off removes them all, so the gesture does not give away which candidate
        // is the monster.
        foreach (var mask in _masks)
        {
            mask.GameObject.SetActive(false);
        }
        yield return new WaitUntil(() => Open && CurrentMonster == "slit_mouth" && _scissors.IsHeldOver(_splitMouthArea));
        _scissors?.GameObject.SetActive(false);
        PlaySound(_interactAudio);
        LogFinishAction("drag_scissors", StepType.Normal_Step);
        _giveScissors = true;
    }

    private static void SetAll(List<GameObject> objects, bool active)
    {
        foreach (var target in objects)
        {
            target.SetActive(active);
        }
    }

    /// <summary>Opens the card of the current monster, as the first question of that name describes it.</summary>
    private void ShowProfile()
    {
        var name = CurrentMonster;
        // A null name, before the first question, matches nothing and leaves the card closed.
        if (_questions.FirstOrDefault(question => question.MonsterName == name) is not { } described || _monsterProfile is not { } card)
        {
            return;
        }
        card.GameObject.SetActive(true);
        // A fade out still running would otherwise end by switching off the card that has just
        // been opened.
        World.Tweens.KillTweensOf(card);
        card.DOFade(1f, FadeSeconds);
        if (_monsterImage is not null)
        {
            _monsterImage.Sprite = described.MonsterSprite;
            _monsterImage.SetNativeSize();
        }
        _monsterNameText?.SetLanguageId($"lv102_{name}_name");
        _monsterDescriptionText?.SetLanguageId($"lv102_{name}_des");
    }

    private void HideProfile()
    {
        // An inactive card is left alone, so closing twice starts no second fade.
        if (_monsterProfile is not { } card || !card.GameObject.ActiveSelf)
        {
            return;
        }
        World.Tweens.KillTweensOf(card);
        // The card is switched off only when the fade is over; doing it at once would cut the fade
        // short.
        card.DOFade(0f, FadeSeconds).OnComplete(() => card.GameObject.SetActive(false));
    }
}

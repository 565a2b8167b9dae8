using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI.Widgets;
using Game.Framework.Level;
using Game.Screens.Localization;

namespace Game.Levels.Level049;

/// <summary>
/// Find the spy, four rounds in a row. Each round one girl, drawn at random, hides a different thing
/// under her hat; the player chooses one and votes. A right vote starts the next round 2 s later, a
/// wrong one loses at once; the last round voted right wins.
/// </summary>
[ComponentId("level049")]
public sealed class Level049 : LevelHandlerBase
{
    private const float NextPhaseDelay = 2f;
    private const float ConfettiDelay = 0.5f;

    /// <summary>The hint of each round, by round.</summary>
    [SerializeField] private List<string> _listHintLocalizeKeyOrderById = [];

    /// <summary>The host's question of each round, by round.</summary>
    [SerializeField] private List<string> _listDiagLocalizeKeyOrderById = [];

    [SerializeField] private LocalizeText? _diagTxt;
    [SerializeField] private Button? _voteBtn;

    /// <summary>What the scene shows while each round runs; its length is the number of rounds.</summary>
    [SerializeField] private List<GameObject> _itemsArr = [];

    [SerializeField] private List<Level049Girl> _girlArr = [];
    [SerializeField] private List<GameObject> _confettiArr = [];
    [SerializeField] private AudioClip? _completePhaseSfx;
    [SerializeField] private AudioClip? _winSfx;
    [SerializeField] private AudioClip? _confettiSfx;

    private Level049Girl? _chosenGirl;
    private HintList<int>? _hints;

    public Level049Phase CurrentPhase { get; private set; } = Level049Phase.CatCockroach;

    public override IEnumerator ShowWinEffect()
    {
        PlaySound(_winSfx);
        yield return new WaitForSeconds(ConfettiDelay);
        _confettiArr.ForEach(confetti => confetti.SetActive(true));
        PlaySound(_confettiSfx);
        yield return new WaitForSeconds(ConfettiDelay);
        PlaySound(_confettiSfx);
    }

    public override void Initialize()
    {
        base.Initialize();
        if (_girlArr.Count == 0 || _itemsArr.Count == 0
            || _listHintLocalizeKeyOrderById.Count != _itemsArr.Count || _listDiagLocalizeKeyOrderById.Count != _itemsArr.Count)
        {
            throw new InvalidOperationException($"{Name}: {_girlArr.Count} girls, {_itemsArr.Count} rounds, {_listHintLocalizeKeyOrderById.Count} hints and {_listDiagLocalizeKeyOrderById.Count} questions");
        }
        SetObjective();
        // One fixed hint a round; once the last round is won it stays on the last one's.
        _hints = new HintList<int>(HintOrder.InOrder, _listHintLocalizeKeyOrderById[^1]);
        for (var round = 0; round < _listHintLocalizeKeyOrderById.Count; round++)
        {
            _hints.Add(round, _listHintLocalizeKeyOrderById[round]);
        }
        UseHints(_hints);
    }

    public void OnVoteButtonClick()
    {
        if (_chosenGirl is not { } chosen || HasOutcome)
        {
            return;
        }
        _voteBtn?.GameObject.SetActive(false);
        SetInteractable(false);
        _girlArr.ForEach(girl => girl.RevealHat());
        if (chosen.IsSpy)
        {
            PlaySound(_completePhaseSfx);
            PlaySound(LevelSound.CorrectItem);
            Haptics.Play(HapticPreset.SoftImpact);
            if ((int)CurrentPhase == _itemsArr.Count - 1)
            {
                // The last round is won: no time-out may take it during the pause before the win.
                HoldClock();
            }
            World.Tweens.DelayedCall(NextPhaseDelay, NextPhase, unscaled: true).SetTarget(this);
        }
        else
        {
            Lose();
            PlaySound(LevelSound.WrongItem);
            Haptics.Play(HapticPreset.SoftImpact);
        }
        LogFinishAction(CurrentPhase.ToString(), chosen.IsSpy ? StepType.Key_Step : StepType.Wrong_Step);
    }

    public void StartPhase()
    {
        var phase = (int)CurrentPhase;
        _itemsArr[phase].SetActive(true);
        _diagTxt?.SetLanguageId(_listDiagLocalizeKeyOrderById[phase]);
        var spy = Random.Range(0, _girlArr.Count);
        for (var i = 0; i < _girlArr.Count; i++)
        {
            _girlArr[i].SetupPhase(i == spy);
        }
    }

    public void EndPhase()
    {
        _chosenGirl = null;
        _itemsArr[(int)CurrentPhase].SetActive(false);
        _hints?.Done((int)CurrentPhase);
        CurrentPhase++;
        if ((int)CurrentPhase < _itemsArr.Count)
        {
            StartPhase();
        }
        else
        {
            Win();
        }
    }

    public void SetChosenGirl(Level049Girl girl)
    {
        _voteBtn?.GameObject.SetActive(true);
        if (_chosenGirl is { } previous && previous != girl)
        {
            previous.OnOtherGirlButtonClick();
        }
        _chosenGirl = girl;
    }

    protected override void Awake() => _voteBtn?.OnClick.AddListener(OnVoteButtonClick);

    protected override void Start()
    {
        _girlArr.ForEach(girl => girl.Init(this));
        StartPhase();
    }

    protected override void OnDestroy() => World.Tweens.KillTweensOf(this);

    /// <summary>A skip during the pause after a right vote has already won: nothing opens again.</summary>
    private void NextPhase()
    {
        if (HasOutcome)
        {
            return;
        }
        SetInteractable(true);
        EndPhase();
    }
}

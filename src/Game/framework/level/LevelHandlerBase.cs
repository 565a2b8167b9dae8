using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Haptics;
using Engine.Randomness;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Framework.Components.FindObject;
using Game.Framework.Core;
using Game.Framework.Data;
using Game.Screens.Popups;
using Game.Services;
using Sdk.Analytics;

namespace Game.Framework.Level;

/// <summary>
/// Base of every level script. A level script is its steps; everything else a level needs is here.
/// <para><b>Outcome.</b> A step that solves the level calls <see cref="Win"/>; a wrong action calls
/// <see cref="Lose"/> (with <see cref="FailType.Time_Out"/> where the level's own clock runs out). The
/// level's own small classes (its states, its tools) may call them too. The skip button calls
/// <see cref="ForceWin"/>; a level overrides it only to put its own scene at rest (calling the base
/// first), never to set a flag of its own. <see cref="Won"/>, <see cref="Lost"/>, <see cref="Skipped"/>
/// and <see cref="HasOutcome"/> say what happened: the first outcome holds, except that a skip still wins
/// while a win presentation plays. The base's <see cref="WaitForWin"/> ends once won or skipped, its
/// <see cref="WaitForLose"/> once lost, so a level that never calls <see cref="Lose"/> never loses (time
/// does that) and overrides neither; <see cref="ShowWinEffect"/> and <see cref="ShowLoseEffect"/> show
/// nothing. Override only what the level does differently: an effect (which may ask
/// <see cref="Skipped"/> to leave out the presentation of a real win), or a wait with a condition or a
/// presentation of its own, which still ends at once on <see cref="Skipped"/>. The end sequence that
/// follows (stop, pause, cover, effect, pause, analytics, result popup) is the base's; the first wait
/// to end stops the other. <see cref="SetLose"/> is for a level whose loss starts with a scene of its
/// own, which then calls <see cref="Lose"/>.</para>
/// <para><b>The scene.</b> <see cref="Initialize()"/> runs once the controller has handed the level its
/// context; the script reaches the scene only through the protected members:
/// <see cref="PlaySound(AudioClip?, bool, float, Action?)"/>, <see cref="PlaySound(LevelSound)"/> and
/// <see cref="StopSound"/>; <see cref="PlayMusic"/> (a scene that changes the mood);
/// <see cref="HoldClock"/> and <see cref="ResumeClock"/> (an intro, a win presentation) and
/// <see cref="EndPlay"/> (a finale: the clock stops for good, hints and skips still come);
/// <see cref="PlayedSeconds"/>; <see cref="SetObjective"/>, <see cref="UpdateObjective"/> and
/// <see cref="UpdateObjectiveCounter"/>; <see cref="Haptics"/>; and <see cref="Random"/>, the world's
/// seeded source, so a seeded run repeats (never another source). The level's own classes reach the
/// same through <see cref="Context"/>, or <see cref="ContextOf"/> from a component under the level.
/// Timers, bars and intros start from <see cref="StartLevel"/> (or
/// <see cref="PlayIntro(IEnumerator, Action?)"/>), not from creation; routines the level starts end with it.</para>
/// <para><b>Hints.</b> While it initializes a level builds one <see cref="HintList{TStep}"/> (or
/// <see cref="HintList.OfKeys"/> when its steps are its keys), in the order its description gives
/// (<see cref="HintOrder.InOrder"/> or <see cref="HintOrder.AtRandom"/>), with tiers for "this first,
/// then those", conditions for a hint that waits on another step, a key read when shown for a hint
/// that names what it waits for, and its one default key (with its format parameters where it is an
/// objective with a count); it registers it with <see cref="UseHints"/>
/// and marks each step <see cref="HintList{TStep}.Done"/> as it is done. The base's
/// <see cref="ShowHint"/> shows the list's pick, so a paid hint always shows something. A level whose
/// hint is a picture, or comes from its task model, overrides <see cref="ShowHint"/>.</para>
/// <para><b>Drops.</b> A step that waits for an item on an area uses <c>DropTests</c>, never a
/// position test of its own: <c>IsHeldOver</c> while the finger is down, <c>IsReleasedOver</c> in the
/// frame it lets go (with the part of the item that must land, where that is not the item),
/// <c>IsShownInside</c> for an item that counts held or not, and <c>IsInside</c> for what is not
/// dragged (an effect, a character).</para>
/// <para><b>Steps.</b> Each recognised player step is reported with <see cref="LogFinishAction"/>, and
/// <see cref="StartStep(Func{bool}, Action)"/> waits for one; a condition that reads
/// <see cref="HasOutcome"/> keeps it from firing after a result.</para>
/// </summary>
public abstract class LevelHandlerBase : Behaviour
{
    [SerializeField] protected ScrollRect? _scrollRect;
    [SerializeField] protected RectTransform? _scrollContent;
    [SerializeField] protected PopupHint? _popupHint;
    [SerializeField] protected GameObject? _coverLayer;

    /// <summary>Find-the-object levels: the template of one found-bar slot, and the slots made for this play.</summary>
    [SerializeField] protected TargetObjectUI? _targetObjectUITemplate;
    protected List<TargetObjectUI> _targetObjectUI = [];

    protected bool replay;

    private Routine? _winHandleRoutine;
    private Routine? _loseHandleRoutine;
    private Routine? _waitForWinRoutine;
    private Routine? _waitForLoseRoutine;
    private Routine? _showWinRoutine;
    private Routine? _showLoseEffect;
    private LevelData? _data;
    private ILevelContext? _context;
    private IHintList? _hints;
    // Set when a wait has ended or the countdown ran out: what the level does after that is no player step.
    private bool _hasResult;

    /// <summary>True while the level plays an opening of its own (an intro, a curtain): the scene a player plays comes after it.</summary>
    public bool IsOpening { get; protected set; }

    /// <summary>How the level's own loss is reported; a level whose loss is running out of its own time says so.</summary>
    public FailType LoseFailType { get; protected set; } = FailType.Wrong_Action;

    /// <summary>False for a level whose every path ends before its clock can run out: time bought there would be wasted, so none is offered.</summary>
    public virtual bool MoreTimeCanHelp => true;

    public LevelData Data => _data ?? throw new InvalidOperationException($"{Name} has no level record.");

    public bool HasData => _data is not null;

    public void SetData(LevelData data) => _data = data;

    /// <summary>Takes the scene's hint popup unless the level already has one.</summary>
    public void UsePopupHint(PopupHint? popup) => _popupHint ??= popup;

    /// <summary>The level is playable when true: the cover layer is off.</summary>
    public void SetActive(bool value) => _coverLayer?.SetActive(!value);

    /// <summary>Blocks (false) or releases (true) all input to the level.</summary>
    public void SetInteractable(bool interactable) => _coverLayer?.SetActive(!interactable);

    public bool Won { get; private set; }

    public bool Lost { get; private set; }

    /// <summary>The player paid to skip: the level wins without its own win presentation.</summary>
    public bool Skipped { get; private set; }

    public bool HasOutcome => Won || Lost || Skipped;

    /// <summary>What the level asks of the scene; a quiet one until the controller hands it the scene's.</summary>
    public ILevelContext Context => _context ??= new QuietLevelContext(World);

    /// <summary>The context of the level that <paramref name="part"/> belongs to: for a level's own small components.</summary>
    public static ILevelContext ContextOf(Component part) =>
        part.GetComponentInParent<LevelHandlerBase>()?.Context ?? new QuietLevelContext(part.World);

    /// <summary>Ends once the level is won or skipped.</summary>
    public virtual IEnumerator WaitForWin()
    {
        yield return new WaitUntil(() => Won || Skipped);
    }

    /// <summary>Ends once the level is lost by its own rule; never for a level that never calls <see cref="Lose"/>.</summary>
    public virtual IEnumerator WaitForLose()
    {
        yield return new WaitUntil(() => Lost);
    }

    /// <summary>What the level shows of its win before the result popup; nothing unless it says otherwise.</summary>
    public virtual IEnumerator ShowWinEffect()
    {
        Log.Info("ShowWinEffect");
        yield return null;
    }

    /// <summary>What the level shows of its loss before the result popup; nothing unless it says otherwise.</summary>
    public virtual IEnumerator ShowLoseEffect()
    {
        Log.Info("ShowLoseEffect");
        yield return null;
    }

    /// <summary>Hands the level the scene's <paramref name="context"/>, then initializes it.</summary>
    public void Initialize(ILevelContext context)
    {
        _context = context;
        Initialize();
    }

    public virtual void Initialize()
    {
        Log.Info("Level Initialize");
        var data = GameDataManager.Instance;
        if (data is not null)
        {
            replay = data.Replay;
            data.Replay = false;
        }
    }

    public virtual void SetLose()
    {
    }

    /// <summary>Starts (or restarts) both watchers and reports the start; shows the first-level tutorial once.</summary>
    public virtual void StartLevel()
    {
        StopRoutineIfExist(_winHandleRoutine);
        _winHandleRoutine = StartRoutine(WaitForWinAndProcess());
        StopRoutineIfExist(_loseHandleRoutine);
        _loseHandleRoutine = StartRoutine(WaitForLoseAndProcess());
        LogLevel(EventLog.Level_Start, FailType.None);
        var data = GameDataManager.Instance;
        if (data is not null && data.UserCurrentLevelOrder == 0 && !data.IsTutorialShown)
        {
            ShowTutorial();
            data.IsTutorialShown = true;
        }
    }

    /// <summary>Shows the pick of the level's hint list; a level with none overrides this.</summary>
    public virtual void ShowHint()
    {
        if (_hints is not null)
        {
            var key = _hints.Pick(Random);
            ShowTextHint(key, _hints.ParametersOf(key));
        }
    }

    public virtual void ShowTutorial()
    {
    }

    /// <summary>The paid skip: wins at once, also during a win presentation; nothing once lost.</summary>
    public virtual void ForceWin()
    {
        if (!Lost)
        {
            Skipped = true;
        }
    }

    public virtual void DropWrongTool()
    {
    }

    public IEnumerator WaitForWinAndProcess()
    {
        StopRoutineIfExist(_waitForWinRoutine);
        _waitForWinRoutine = StartRoutine(WaitForWin());
        yield return _waitForWinRoutine;
        _hasResult = true;
        StopRoutineIfExist(_waitForLoseRoutine);
        yield return EndWithResult();
        _coverLayer?.SetActive(true);
        StopRoutineIfExist(_showWinRoutine);
        _showWinRoutine = StartRoutine(ShowWinEffect());
        yield return _showWinRoutine;
        yield return new WaitForSeconds(1f);
        LogLevel(EventLog.Level_Complete, FailType.None);
        GameplayManager.Instance?.Win();
    }

    public IEnumerator WaitForLoseAndProcess()
    {
        StopRoutineIfExist(_waitForLoseRoutine);
        _waitForLoseRoutine = StartRoutine(WaitForLose());
        yield return _waitForLoseRoutine;
        _hasResult = true;
        StopRoutineIfExist(_waitForWinRoutine);
        yield return EndWithResult();
        _coverLayer?.SetActive(true);
        StopRoutineIfExist(_showLoseEffect);
        _showLoseEffect = StartRoutine(ShowLoseEffect());
        yield return _showLoseEffect;
        yield return new WaitForSeconds(1f);
        LogLevel(EventLog.Level_Fail, LoseFailType);
        GameplayManager.Instance?.Lose();
    }

    /// <summary>Stops both watchers and both waits; a time-out runs its own end instead.</summary>
    public void StopRoutines()
    {
        _hasResult = true;
        StopRoutineIfExist(_winHandleRoutine);
        StopRoutineIfExist(_loseHandleRoutine);
        StopRoutineIfExist(_waitForWinRoutine);
        StopRoutineIfExist(_waitForLoseRoutine);
    }

    public void StopRoutineIfExist(Routine? routine) => routine?.Stop();

    public void LogLevel(EventLog eventLog, FailType failType)
    {
        var data = GameDataManager.Instance;
        if (data is null || _data is null)
        {
            return;
        }
        var order = $"lv_{data.UserCurrentLevelOrder}";
        var id = $"id_{_data.ID}";
        var finished = data.IsLevelFinish(_data.ID);
        var played = PlayedSeconds;
        LevelStatus status;
        switch (eventLog)
        {
            case EventLog.Level_Start:
                GameServiceManager.LogEvent(finished ? "level_start" : "level_start_bw", new Dictionary<string, object> { ["level_order"] = order, ["level_id"] = id });
                status = LevelStatus.Start;
                played = 0;
                break;
            case EventLog.Level_Complete:
                GameServiceManager.LogEvent(finished ? "level_complete" : "level_first_complete", new Dictionary<string, object> { ["level_order"] = order, ["level_id"] = id, ["duration"] = played });
                Log.Info($"level {_data.ID} has finished: {finished}");
                status = finished ? LevelStatus.ReplayPass : LevelStatus.Pass;
                break;
            case EventLog.Level_Fail:
                GameServiceManager.LogEvent(finished ? "level_fail" : "level_fail_bw", new Dictionary<string, object>
                {
                    ["level_order"] = order,
                    ["level_id"] = id,
                    ["type"] = failType.ToString().ToLowerInvariant(),
                    ["duration"] = played,
                });
                Log.Info($"level {_data.ID} has finished: {finished}");
                status = finished ? LevelStatus.ReplayFail : LevelStatus.Fail;
                break;
            default:
                return;
        }
        var special = data.IsPlayingSpecialLevel;
        var level = (special ? data.UserCurrentSpecialLevelOrder : data.UserCurrentLevelOrder) + 1;
        new FLevelLog(level, special ? "Special" : "Normal", status, TimeSpan.FromSeconds(played), null).Send();
    }

    /// <summary>The solving step: the level is won, unless it already has an outcome.</summary>
    public void Win()
    {
        if (!HasOutcome)
        {
            Won = true;
        }
    }

    /// <summary>A losing step: the level is lost, reported as <paramref name="failType"/>, unless it already has an outcome.</summary>
    public void Lose(FailType failType = FailType.Wrong_Action)
    {
        if (HasOutcome)
        {
            return;
        }
        LoseFailType = failType;
        Lost = true;
    }

    /// <summary>The world's seeded random source.</summary>
    protected RandomSource Random => Context.Random;

    protected IHaptics Haptics => Context.Haptics;

    /// <summary>Whole seconds of play counted by the clock.</summary>
    protected int PlayedSeconds => Context.PlayedSeconds;

    /// <summary>Plays <paramref name="clip"/> once, or looped until <see cref="StopSound"/>; the source playing it, if any.</summary>
    protected Sfx? PlaySound(AudioClip? clip, bool loop = false, float delay = 0f, Action? onComplete = null) =>
        Context.PlaySound(clip, loop, delay, onComplete);

    /// <summary>Plays one of the clips every level shares.</summary>
    protected void PlaySound(LevelSound sound) => Context.PlaySound(sound);

    protected void StopSound(AudioClip? clip) => Context.StopSound(clip);

    /// <summary>Plays <paramref name="theme"/> in place of the level's music.</summary>
    protected void PlayMusic(Music theme) => Context.PlayMusic(theme);

    /// <summary>Holds the countdown (an intro, a win presentation).</summary>
    protected void HoldClock() => Context.HoldClock();

    /// <summary>Resumes the countdown from the time left; nothing once play has ended.</summary>
    protected void ResumeClock() => Context.ResumeClock();

    /// <summary>Ends play for a finale: the clock stops for good while hints and skips still come.</summary>
    protected void EndPlay() => Context.EndPlay();

    /// <summary>Registers the level's hint list, which <see cref="ShowHint"/> then picks from.</summary>
    protected void UseHints(IHintList hints) => _hints = hints;

    /// <summary>Binds the objective label to the level's objective key, with its format parameters when given.</summary>
    protected void SetObjective(object?[]? param = null) =>
        Context.Objective?.SetLanguageId(Data.ObjectiveLocalizeKey, param);

    /// <summary>Binds the objective to its key with one parameter, the counter <see cref="ObjectiveCounter.Text"/>.</summary>
    protected void SetObjectiveCounter(int done, int total) => SetObjective([ObjectiveCounter.Text(done, total)]);

    /// <summary>Shows a new count in the objective bound by <see cref="SetObjectiveCounter"/>.</summary>
    protected void UpdateObjectiveCounter(int done, int total) => UpdateObjective(ObjectiveCounter.Text(done, total));

    /// <summary>Shows a new value of the objective's one format parameter.</summary>
    protected void UpdateObjective(object? param) => Context.Objective?.UpdateParam(param);

    /// <summary>Opens the level scene's hint popup on the text of <paramref name="key"/>, formatted with <paramref name="param"/> when given.</summary>
    protected void ShowTextHint(string key, object?[]? param = null)
    {
        _popupHint?.Init(key, null, true, param);
        _popupHint?.Show();
    }

    /// <summary>
    /// Starts one step of the level: it waits until <paramref name="condition"/> holds, tested once a
    /// frame, then runs <paramref name="effects"/> once and ends. The step is a routine of the level, so
    /// it ends with the level; a condition that reads the level's gate flags keeps it from firing after
    /// a result.
    /// </summary>
    protected Routine StartStep(Func<bool> condition, Action effects) => StartRoutine(WaitThen(condition, effects));

    /// <summary>As <see cref="StartStep(Func{bool}, Action)"/>, with effects that take time of their own.</summary>
    protected Routine StartStep(Func<bool> condition, Func<IEnumerator> effects) => StartRoutine(WaitThen(condition, effects));

    /// <summary>True once play has ended in a result (won, lost, skipped or timed out).</summary>
    protected bool PlayEnded => Context.PlayEnded;

    /// <summary>
    /// Plays an opening scene that holds the countdown and blocks input while it runs. Start it from
    /// <see cref="StartLevel"/>, so that nothing plays unseen behind the warning popup. When the scene
    /// ends with no result yet, the cover goes, the countdown resumes from the time left and
    /// <paramref name="onEnd"/> runs; after a result (a skip during the scene) nothing is given back.
    /// The scene may lift the cover early itself (checking <see cref="PlayEnded"/>).
    /// </summary>
    protected Routine PlayIntro(IEnumerator intro, Action? onEnd = null) => StartRoutine(RunIntro(intro, onEnd));

    /// <summary>As <see cref="PlayIntro(IEnumerator, Action?)"/>, for an opening that is only a pause of <paramref name="seconds"/>.</summary>
    protected Routine PlayIntro(float seconds, Action? onEnd = null) => PlayIntro(Pause(seconds), onEnd);

    /// <summary>A wait of <paramref name="seconds"/> of game time: an effect, or an intro, that is only a pause.</summary>
    protected static IEnumerator Pause(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    /// <summary>An effect that is only a sound (none for no clip) and then a pause of <paramref name="seconds"/>.</summary>
    protected IEnumerator SoundThenPause(AudioClip? clip, float seconds)
    {
        PlaySound(clip);
        yield return new WaitForSeconds(seconds);
    }

    private IEnumerator RunIntro(IEnumerator intro, Action? onEnd)
    {
        HoldClock();
        SetInteractable(false);
        IsOpening = true;
        yield return intro;
        IsOpening = false;
        if (PlayEnded)
        {
            yield break;
        }
        SetInteractable(true);
        ResumeClock();
        onEnd?.Invoke();
    }

    /// <summary>
    /// Starts play with <paramref name="begin"/>: on a first play after <paramref name="intro"/>, which
    /// runs with the countdown held and input free; on a replay at once, with no intro. Restarting the
    /// countdown is up to <paramref name="begin"/>, as is doing nothing once the level has a result.
    /// </summary>
    protected void BeginAfterIntro(IEnumerator intro, Action begin)
    {
        if (replay)
        {
            begin();
            return;
        }
        HoldClock();
        IsOpening = true;
        StartRoutine(Then(intro, begin));
    }

    private IEnumerator Then(IEnumerator first, Action next)
    {
        yield return first;
        IsOpening = false;
        next();
    }

    /// <summary>A scene field the level cannot play without: a template that leaves it out fails with the level's name.</summary>
    protected T Require<T>(T? field) where T : class =>
        field ?? throw new InvalidOperationException($"{Name}: a scene field of type {typeof(T).Name} is not set");

    /// <summary>Reports one recognised player step; once the level has its result there are none.</summary>
    public void LogFinishAction(string currentStep, StepType stepType)
    {
        if (_hasResult)
        {
            return;
        }
        GameServiceManager.LogEvent("finish_action", new Dictionary<string, object>
        {
            ["level_id"] = $"id_{_data?.ID ?? 0}",
            ["step"] = currentStep,
            ["type"] = stepType.ToString().ToLowerInvariant(),
            ["time"] = PlayedSeconds,
        });
    }

    private static IEnumerator WaitThen(Func<bool> condition, Action effects)
    {
        yield return new WaitUntil(condition);
        effects();
    }

    private static IEnumerator WaitThen(Func<bool> condition, Func<IEnumerator> effects)
    {
        yield return new WaitUntil(condition);
        yield return effects();
    }

    /// <summary>Ends play (state END, countdown stopped), locks the head-up buttons, then pauses 0.5 s.</summary>
    private static IEnumerator EndWithResult()
    {
        var gameplay = GameplayManager.Instance;
        gameplay?.StopCountdown();
        gameplay?.SetInteractButtons(false);
        yield return new WaitForSeconds(0.5f);
    }
}

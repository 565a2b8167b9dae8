using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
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
/// Base of every level script. A level supplies its two waits (and its effects, where it shows any)
/// and sets its own flags; the base turns the end of <see cref="WaitForWin"/> or
/// <see cref="WaitForLose"/> into the end sequence (stop, pause, cover, effect, pause, analytics,
/// result popup). The first of the two waits to end stops the other, so only one sequence ever runs.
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

    /// <summary>How the level's own loss is reported; a level whose loss is running out of its own time says so.</summary>
    public FailType LoseFailType { get; protected set; } = FailType.Wrong_Action;

    public LevelData Data => _data ?? throw new InvalidOperationException($"{Name} has no level record.");

    public bool HasData => _data is not null;

    public void SetData(LevelData data) => _data = data;

    /// <summary>Takes the scene's hint popup unless the level already has one.</summary>
    public void UsePopupHint(PopupHint? popup) => _popupHint ??= popup;

    /// <summary>The level is playable when true: the cover layer is off.</summary>
    public void SetActive(bool value) => _coverLayer?.SetActive(!value);

    /// <summary>Blocks (false) or releases (true) all input to the level.</summary>
    public void SetInteractable(bool interactable) => _coverLayer?.SetActive(!interactable);

    /// <summary>
    /// The clock is held on an opening that waits for the player (a guide to read and close): that
    /// opening is the first thing to see and act on, not an intro that plays out by itself.
    /// </summary>
    public virtual bool WaitsForPlayerToBegin => false;

    public abstract IEnumerator WaitForWin();

    public abstract IEnumerator WaitForLose();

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

    public virtual void ShowHint()
    {
    }

    public virtual void ShowTutorial()
    {
    }

    public virtual void ForceWin()
    {
    }

    public virtual void DropWrongTool()
    {
    }

    public IEnumerator WaitForWinAndProcess()
    {
        StopRoutineIfExist(_waitForWinRoutine);
        _waitForWinRoutine = StartRoutine(WaitForWin());
        yield return _waitForWinRoutine;
        StopRoutineIfExist(_waitForLoseRoutine);
        yield return EndPlay();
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
        StopRoutineIfExist(_waitForWinRoutine);
        yield return EndPlay();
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
        var played = GameplayManager.Instance?.GetPlayedTime() ?? 0;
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

    /// <summary>Binds the objective label to the level's objective key, with its format parameters when given.</summary>
    protected void SetObjective(object?[]? param = null) =>
        GameplayManager.Instance?.ObjectiveLocalizeText?.SetLanguageId(Data.ObjectiveLocalizeKey, param);

    /// <summary>Binds the objective to its key with one parameter, the counter <see cref="ObjectiveCounter.Text"/>.</summary>
    protected void SetObjectiveCounter(int done, int total) => SetObjective([ObjectiveCounter.Text(done, total)]);

    /// <summary>Shows a new count in the objective bound by <see cref="SetObjectiveCounter"/>.</summary>
    protected static void UpdateObjectiveCounter(int done, int total) =>
        GameplayManager.Instance?.ObjectiveLocalizeText?.UpdateParam(ObjectiveCounter.Text(done, total));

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
    protected static bool PlayEnded => GameplayManager.Instance is { State: GameState.END };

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
    protected static IEnumerator SoundThenPause(AudioClip? clip, float seconds)
    {
        SoundManager.Instance?.PlaySfx(clip);
        yield return new WaitForSeconds(seconds);
    }

    private IEnumerator RunIntro(IEnumerator intro, Action? onEnd)
    {
        GameplayManager.Instance?.StopCountDown();
        SetInteractable(false);
        yield return intro;
        if (PlayEnded)
        {
            yield break;
        }
        SetInteractable(true);
        GameplayManager.Instance?.StartCountDown();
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
        GameplayManager.Instance?.StopCountDown();
        StartRoutine(Then(intro, begin));
    }

    private static IEnumerator Then(IEnumerator first, Action next)
    {
        yield return first;
        next();
    }

    /// <summary>A scene field the level cannot play without: a template that leaves it out fails with the level's name.</summary>
    protected T Require<T>(T? field) where T : class =>
        field ?? throw new InvalidOperationException($"{Name}: a scene field of type {typeof(T).Name} is not set");

    /// <summary>Reports one recognised player step.</summary>
    public void LogFinishAction(string currentStep, StepType stepType) =>
        GameServiceManager.LogEvent("finish_action", new Dictionary<string, object>
        {
            ["level_id"] = $"id_{_data?.ID ?? 0}",
            ["step"] = currentStep,
            ["type"] = stepType.ToString().ToLowerInvariant(),
            ["time"] = GameplayManager.Instance?.GetPlayedTime() ?? 0,
        });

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
    private static IEnumerator EndPlay()
    {
        var gameplay = GameplayManager.Instance;
        gameplay?.StopCountdown();
        gameplay?.SetInteractButtons(false);
        yield return new WaitForSeconds(0.5f);
    }
}

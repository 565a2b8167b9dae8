/*
 * Runs a level as a set of routines started together in Initialize, which wait side by side for
 * the player's drags. When a wait ends, its routine swaps scene objects, strikes a hint, logs the
 * step and hands a speed gain to StartSpeedStep. IncreaseSpeed adds that gain to _totalSpeed after
 * a short delay, refreshes the readout and calls Win once the total reaches WinningSpeed. The
 * routines do not call one another: they cooperate through which objects are shown and through the
 * changed flag on a ticket target. Hiding or showing an object here can therefore start or end a
 * wait elsewhere.
 */
using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Routines;
using Engine.Tasks;
using Engine.Templates;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;
using Game.Levels.Labels;
using Game.Screens.Localization;

namespace Game.Levels.Level035;

/// <summary>
/// Speed the boat up to 1000: _tickets held over parts of the scene change them once, and the _turtle,
/// the _shark, the clouds and the _rocket each add their own speed. Every speed step lands 200 ms after
/// its action with a floating label. No action loses; only the countdown can.
/// </summary>
[ComponentId("level035")]
public sealed class Level035 : LevelHandlerBase
{
    public const int WinningSpeed = 1000;
    public const float SpeedStepDelay = 0.2f;
    private const float LabelSeconds = 0.8f;

    /// <summary>Every hint of the level, in the order the hint list starts with.</summary>
    public static readonly IReadOnlyList<string> HintKeys =
    [
        "lv35_hint_ticket_sky", "lv35_hint_drag_shark", "lv35_hint_ticket_woman", "lv35_hint_ticket_man", "lv35_hint_ticket_turtle",
        "lv35_hint_boat_cabin", "lv35_hint_boat_sail", "lv35_hint_rocket", "lv35_hint_drag_turtle", "lv35_hint_superman", "lv35_hint_superwoman",
    ];

    [SerializeField] private LocalizeText? _speedText;
    [SerializeField] private List<DraggableObject> _tickets = [];
    /// <summary>
    /// Resting parent of the tickets. A dragged ticket moves up to this container's own parent and
    /// comes back here when it is let go.
    /// </summary>
    [SerializeField] private Transform? _ticketsContainer;
    [SerializeField] private List<Level035_TicketTarget> _targets = [];
    [SerializeField] private DraggableObject? _turtle;
    [SerializeField] private DraggableObject? _cloud1;
    [SerializeField] private DraggableObject? _cloud2;
    [SerializeField] private DraggableObject? _rocket;
    [SerializeField] private DraggableObject? _shark;
    [SerializeField] private Area? _turtleBoatArea;
    [SerializeField] private Area? _manSwimArea;
    [SerializeField] private Area? _womanSwimArea;
    [SerializeField] private Area? _boatArea;
    [SerializeField] private List<TextLabel> _increaseWeightTexts = [];
    [SerializeField] private Transform? _increaseTextStart;
    [SerializeField] private Transform? _increaseTextTarget;
    [SerializeField] private GameObject? _turtlePullBoat;
    [SerializeField] private GameObject? _manOnBoat;
    [SerializeField] private GameObject? _womanOnBoat;
    [SerializeField] private GameObject? _manSwim;
    [SerializeField] private GameObject? _womanSwim;
    [SerializeField] private GameObject? _superman;
    [SerializeField] private GameObject? _superwoman;
    [SerializeField] private GameObject? _waterExplodeEfx;
    [SerializeField] private GameObject? _rocketOnBoat;
    [SerializeField] private GameObject? _sharkOnBoat;
    [SerializeField] private AudioClip? _turtleSound;
    [SerializeField] private AudioClip? _supermanSound;
    [SerializeField] private AudioClip? _superwomanSound;
    [SerializeField] private AudioClip? _rocketSound;
    [SerializeField] private AudioClip? _sharkSound;

    /// <summary>
    /// Built by a static method because a field initializer cannot call instance members.
    /// </summary>
    private readonly HintList<string> _hints = Hints();
    /// <summary>
    /// The fixed steps add 20 (turtle), 50 (shark), 200 for each of the two heroes and 100
    /// (rocket), 570 in all. From 50 that makes 620, so the ticket targets' deltaSpeed values must
    /// supply at least 380 more for 1000 to be reachable.
    /// </summary>
    private int _totalSpeed = 50;
    private LabelPool? _labels;

    /// <summary>
    /// Created on first use and then kept, since a field initializer could not read World or the
    /// serialized label list.
    /// </summary>
    private LabelPool Labels => _labels ??= new LabelPool(World, _increaseWeightTexts);

    public override void Initialize()
    {
        base.Initialize();
        UseHints(_hints);
        SetObjective();
        StartRoutine(WaitForTurtle());
        StartRoutine(WaitForShark());
        // Either cloud can lift either swimmer, so the two clouds and two swimmers need four
        // routines.
        StartRoutine(WaitForCloudMan(_cloud1));
        StartRoutine(WaitForCloudMan(_cloud2));
        StartRoutine(WaitForCloudWoman(_cloud1));
        StartRoutine(WaitForCloudWoman(_cloud2));
        StartRoutine(WaitForWaterSplashEffect());
        StartRoutine(WaitForRocket());
        foreach (var ticket in _tickets)
        {
            // The loop variable is new on each pass, so both listeners keep hold of their own
            // ticket. Keeping the world position stops the ticket from jumping when its parent
            // changes.
            ticket.OnStartDrag.AddListener(() => ticket.Transform.SetParent(_ticketsContainer?.Parent, worldPositionStays: true));
            ticket.OnStopDrag.AddListener(() =>
            {
                // A ticket that is no longer interactable when the drag stops is left under the
                // parent it was dragged in.
                if (ticket.Interactable)
                {
                    ticket.Transform.SetParent(_ticketsContainer, worldPositionStays: true);
                }
            });
            // One routine for each pair of ticket and target, since any ticket may be used on any
            // target: 3 tickets and 5 targets would start 15 routines.
            foreach (var target in _targets)
            {
                StartRoutine(WaitForTicket(ticket, target));
            }
        }
        _speedText?.UpdateParam(_totalSpeed);
    }

    public override IEnumerator ShowWinEffect()
    {
        // Only a win holds the screen for 1.5 seconds; otherwise the routine ends at once.
        if (Won)
        {
            yield return new WaitForSeconds(1.5f);
        }
    }

    /// <summary>A hint for a step that can be taken now, at random; the default one once none is left.</summary>
    private static HintList<string> Hints()
    {
        var hints = new HintList<string>(HintOrder.AtRandom, "lv35_hint_default");
        // Builds a condition that is true once none of the named hints is left in the list. It
        // captures the list itself, so it gives the current answer whenever it is asked. For
        // example, the shark hint waits until both the woman's and the man's ticket hints are
        // done.
        Func<bool> After(params string[] before) => () => !before.Any(hints.Has);
        var waits = new Dictionary<string, Func<bool>>
        {
            ["lv35_hint_drag_shark"] = After("lv35_hint_ticket_woman", "lv35_hint_ticket_man"),
            ["lv35_hint_superman"] = After("lv35_hint_ticket_sky", "lv35_hint_ticket_man"),
            ["lv35_hint_superwoman"] = After("lv35_hint_ticket_sky", "lv35_hint_ticket_woman"),
            ["lv35_hint_ticket_turtle"] = After("lv35_hint_drag_turtle"),
        };
        foreach (var key in HintKeys)
        {
            // Keys without an entry in waits get null, meaning no condition.
            hints.Add(key, waits.GetValueOrDefault(key));
        }
        return hints;
    }

    private void TryRemoveHint(string key) => _hints.Done(key);

    /// <summary>
    /// A null object counts as not shown. Waits for something to disappear therefore pass without
    /// it, while waits for it to appear do not end.
    /// </summary>
    private static bool IsShown(GameObject? item) => item is { ActiveInHierarchy: true };

    private IEnumerator WaitForTicket(DraggableObject ticket, Level035_TicketTarget target)
    {
        // The wait ends in two ways: this ticket is held over the target's visible area, or
        // another ticket has already changed the target. Without the second way, the routines of
        // the other tickets would go on waiting on a finished target.
        yield return new WaitUntil(() => target.changed
            || (ticket.Interactable && IsShown(ticket.GameObject) && target.area is not null && IsShown(target.area.GameObject) && ticket.IsHeldOver(target.area)));
        if (target.changed)
        {
            yield break;
        }
        // Set before anything else, and with no yield since the check above, so a second ticket's
        // routine finds the target taken and its effects and speed are applied once.
        target.changed = true;
        target.beforeChangeObjs.ForEach(item => item.SetActive(false));
        target.afterChangeObjs.ForEach(item => item.SetActive(true));
        // Hiding the ticket also makes the shown check fail in its routines for the other targets,
        // so one ticket is spent on one target.
        ticket.GameObject.SetActive(false);
        PlaySound(target.completeSound);
        TryRemoveHint(target.hintKey);
        StartSpeedStep(target.deltaSpeed);
        LogFinishAction(target.logAction, StepType.Key_Step);
    }

    private IEnumerator WaitForTurtle()
    {
        if (_turtle is null || _turtleBoatArea is null)
        {
            yield break;
        }
        yield return new WaitUntil(() => _turtle.IsInside(_turtleBoatArea));
        LogFinishAction("drag_turtle", StepType.Key_Step);
        TryRemoveHint("lv35_hint_drag_turtle");
        StartSpeedStep(20);
        PlaySound(_turtleSound);
        _turtle.GameObject.SetActive(false);
        _turtlePullBoat?.SetActive(true);
    }

    /// <summary>The _shark is taken only once nobody is left on the boat.</summary>
    private IEnumerator WaitForShark()
    {
        if (_shark is null)
        {
            yield break;
        }
        // The ticket steps act on this wait only through the visibility of the two figures. The
        // order in which they leave the boat does not matter.
        yield return new WaitUntil(() => !IsShown(_manOnBoat) && !IsShown(_womanOnBoat));
        // The drag is enabled only here, after the boat is empty, and the second wait then looks
        // for the drop area.
        _shark.SetInteractable(true);
        yield return new WaitUntil(() => _shark.IsHeldOver(_boatArea));
        LogFinishAction("drag_shark", StepType.Key_Step);
        TryRemoveHint("lv35_hint_drag_shark");
        StartSpeedStep(50);
        PlaySound(_sharkSound);
        _shark.GameObject.SetActive(false);
        _sharkOnBoat?.SetActive(true);
    }

    private IEnumerator WaitForCloudMan(DraggableObject? cloud) =>
        WaitForCloud(cloud, _manSwim, _manSwimArea, _superman, "superman", "lv35_hint_superman", _supermanSound);

    private IEnumerator WaitForCloudWoman(DraggableObject? cloud) =>
        WaitForCloud(cloud, _womanSwim, _womanSwimArea, _superwoman, "superwoman", "lv35_hint_superwoman", _superwomanSound);

    /// <summary>A cloud brought to a swimmer, held or let go, makes them fly.</summary>
    private IEnumerator WaitForCloud(DraggableObject? cloud, GameObject? swimmer, Area? area, GameObject? hero, string step, string hint, AudioClip? sound)
    {
        if (cloud is null || area is null)
        {
            yield break;
        }
        // The swimmer must be visible at the same moment, so a cloud parked in the area early
        // takes effect when the swimmer appears.
        yield return new WaitUntil(() => cloud.IsShownInside(area) && IsShown(swimmer));
        cloud.GameObject.SetActive(false);
        hero?.SetActive(true);
        // Hiding the swimmer keeps the other cloud's routine for the same swimmer from passing its
        // wait, so the 200 is added once. It also lets the water splash routine see that the
        // swimmer has left.
        swimmer?.SetActive(false);
        TryRemoveHint(hint);
        StartSpeedStep(200);
        LogFinishAction(step, StepType.Key_Step);
        PlaySound(sound);
    }

    private IEnumerator WaitForWaterSplashEffect()
    {
        yield return new WaitUntil(() => IsShown(_manSwim) || IsShown(_womanSwim));
        _waterExplodeEfx?.SetActive(true);
        // The splash stays on while at least one swimmer is visible, and goes off when both are
        // hidden.
        yield return new WaitUntil(() => !IsShown(_manSwim) && !IsShown(_womanSwim));
        _waterExplodeEfx?.SetActive(false);
    }

    private IEnumerator WaitForRocket()
    {
        if (_rocket is null)
        {
            yield break;
        }
        // This class only reads the rocket's interactable state and does not turn it on.
        yield return new WaitUntil(() => _rocket.Interactable && _rocket.IsHeldOver(_boatArea));
        _rocket.GameObject.SetActive(false);
        _rocketOnBoat?.SetActive(true);
        PlaySound(_rocketSound);
        TryRemoveHint("lv35_hint_rocket");
        StartSpeedStep(100);
        LogFinishAction("drag_rocket", StepType.Key_Step);
    }

    /// <summary>
    /// The task is deliberately not awaited, so the calling routine carries on with its sounds and
    /// object swaps while the delay runs.
    /// </summary>
    private void StartSpeedStep(int delta) => _ = IncreaseSpeed(delta);

    /// <summary>
    /// Lands 200 ms after the action, whatever the time scale; never cancelled, except that a step
    /// coming due after the level is gone does nothing.
    /// </summary>
    private async Task IncreaseSpeed(int delta)
    {
        try
        {
            await World.Tasks.Delay(SpeedStepDelay, DelayTiming.Unscaled, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            // The token is cancelled when the level is destroyed; leaving here keeps the code
            // below from touching its objects.
            return;
        }
        // A target with no speed gain still changes the scene, but shows no label and leads to no
        // win check.
        if (delta == 0)
        {
            return;
        }
        // Added on landing, not when the action happens. Two actions 100 ms apart have separate
        // delays, and both gains are counted.
        _totalSpeed += delta;
        _speedText?.UpdateParam(_totalSpeed);
        ShowSpeedLabel(delta);
        // Compared with at least, not equal, because a step can overshoot: 950 plus a hero's 200
        // gives 1150.
        if (_totalSpeed >= WinningSpeed)
        {
            Win();
        }
    }

    /// <summary>
    /// The invariant culture keeps the number's format the same in all languages, for example
    /// "+200".
    /// </summary>
    private void ShowSpeedLabel(int delta) =>
        Labels.Fly("+" + delta.ToString(CultureInfo.InvariantCulture), _increaseTextStart, _increaseTextTarget, LabelSeconds, LabelSeconds);
}

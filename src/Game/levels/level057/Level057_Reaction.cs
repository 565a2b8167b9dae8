/*
 * Connects one level action to the level script: the listener added in Awake and removed in
 * OnDestroy runs React when the action raises its finish event. React first switches scene objects
 * off and on, then hands each configured reaction, in list order, to Run, which turns the enum
 * value into one call on the level. With no level set the objects still change but no reaction
 * runs; with no action set nothing is subscribed.
 */
using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Tasks;

namespace Game.Levels.Level057;

/// <summary>
/// The scene's wiring of one level action to the level's reactions: when the action finishes (by the
/// player or by a skip), the reactions run in order and the scene shows and hides what the action changed.
/// </summary>
[ComponentId("level057-reaction")]
public sealed class Level057_Reaction : Behaviour
{
    [SerializeField] private Level057? _level;
    [SerializeField] private LevelAction? _action;
    [SerializeField] private List<Level057_ReactionType> _reactions = [];

    /// <summary>Seconds before a bite this action calls for.</summary>
    [SerializeField] private float _biteDelay;

    [SerializeField] private List<GameObject> _show = [];
    [SerializeField] private List<GameObject> _hide = [];

    protected override void Awake() => _action?.OnActionFinish.AddListener(React);

    /// <summary>
    /// The tasks outlive the scene, so the listener has to come off here; left on, a later finish
    /// of the same action would call React on a destroyed component.
    /// </summary>
    protected override void OnDestroy() => _action?.OnActionFinish.RemoveListener(React);

    private void React()
    {
        // Hiding comes before showing, so an object named in both lists ends up shown.
        _hide.ForEach(target => target.SetActive(false));
        _show.ForEach(target => target.SetActive(true));
        if (_level is null)
        {
            return;
        }
        // The order of the list counts: ContinueCouting after ResetCountDown leaves the countdown
        // running, the other way round leaves it held.
        foreach (var reaction in _reactions)
        {
            Run(_level, reaction);
        }
    }

    private void Run(Level057 level, Level057_ReactionType reaction)
    {
        switch (reaction)
        {
            // A value that matches no case, or this one without an action, does nothing.
            case Level057_ReactionType.LogActionEvent when _action is not null:
                level.LogActionEvent(_action);
                break;
            case Level057_ReactionType.SetCrocFire:
                level.SetCrocFire();
                break;
            case Level057_ReactionType.SetCrocHeart:
                level.SetCrocHeart();
                break;
            case Level057_ReactionType.SetCrocStun:
                level.SetCrocStun();
                break;
            case Level057_ReactionType.SetCrocAnimScare1:
                level.SetCrocAnimScare1();
                break;
            case Level057_ReactionType.SetCrocAnimScare2:
                level.SetCrocAnimScare2();
                break;
            // This call only schedules the bite, so with a positive delay the reactions listed
            // after it run before the bite starts.
            case Level057_ReactionType.SetCrocAnimBite:
                level.SetCrocAnimBite(_biteDelay);
                break;
            case Level057_ReactionType.SetCrocAnimBurn:
                level.SetCrocAnimBurn();
                break;
            case Level057_ReactionType.SetCrocScare1NoSocks:
                level.SetCrocScare1NoSocks();
                break;
            case Level057_ReactionType.SetCrocScare2NoSocks:
                level.SetCrocScare2NoSocks();
                break;
            case Level057_ReactionType.SetCrocScare2Socks:
                level.SetCrocScare2Socks();
                break;
            case Level057_ReactionType.StopBGM:
                level.StopBGM();
                break;
            case Level057_ReactionType.PlaySfxGirlBreathing:
                level.PlaySfxGirlBreathing();
                break;
            case Level057_ReactionType.PlaySfxGirlScreeming:
                level.PlaySfxGirlScreeming();
                break;
            case Level057_ReactionType.ResetCountDown:
                level.ResetCountDown();
                break;
            case Level057_ReactionType.ContinueCouting:
                level.ContinueCouting();
                break;
        }
    }
}

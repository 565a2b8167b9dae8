namespace _Project.Scripts.Utilities;

/// <summary>
/// One step of a state-machine level. Each level gives the three operations its own meaning; in the
/// makeover levels: make the step playable, move on once its goal is met, tidy the finished step.
/// </summary>
public interface IState
{
    void Enter();

    void SwitchState();

    void Exit();
}

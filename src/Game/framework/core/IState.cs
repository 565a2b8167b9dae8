namespace _Project.Scripts.Utilities;

/// <summary>One state of a level run as a state machine; each level gives the three steps its own meaning.</summary>
public interface IState
{
    void Enter();

    void SwitchState();

    void Exit();
}

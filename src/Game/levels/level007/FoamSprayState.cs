using _Project.Scripts.Utilities;

namespace Game.Levels.Level007;

/// <summary>The wet room covered in foam from the sprayer.</summary>
public sealed class FoamSprayState(Level007 level, FoamSprayer foamSprayer, FoamManager foamManager) : IState
{
    public void Enter() => foamSprayer.Init(this, foamManager);

    public void SwitchState() => level.SwitchState(Level007State.FoamClean);

    public void Exit()
    {
    }
}

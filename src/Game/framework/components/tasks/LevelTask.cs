namespace Game.Framework.Components.Tasks;

/// <summary>A goal made of actions: done when any key action is done, else when all its actions are.</summary>
public sealed class LevelTask
{
    public int ID;
    public List<LevelAction> Actions = [];
    public List<LevelAction> KeyActions = [];
    public bool HaveOrder;
    public bool HaveRequirement;

    public Requirement? Requirement { get; set; }

    /// <summary>A task with no actions is done from the start.</summary>
    public bool IsDone => KeyActions.Any(action => action.IsDone) || Actions.All(action => action.IsDone);
}

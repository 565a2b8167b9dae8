using Engine.Diagnostics;

namespace Game.Framework.Components.Tasks;

/// <summary>What must be done first: every listed action and every listed task (empty lists count as done).</summary>
public sealed class Requirement
{
    public List<LevelAction> Actions = [];
    public List<LevelTask> Tasks = [];

    public bool Passed
    {
        get
        {
            if (Actions.Count > 0 && Tasks.Count == 0)
            {
                Log.Info("check actions finished?");
                Log.Info(Actions[0].Name);
            }
            return Actions.All(action => action.IsDone) && Tasks.All(task => task.IsDone);
        }
    }
}

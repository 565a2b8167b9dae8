using Engine.Events;

namespace Game.Framework.Components.Tasks;

/// <summary>
/// An action a player can perform (a tool dropped on a person). Draggables and drop areas match when
/// their actions share an <see cref="ID"/>. Owners that bind to an action reset it when they are destroyed,
/// so a shared action starts the next play not done and with no callbacks.
/// </summary>
public sealed class LevelAction
{
    /// <summary>The asset's name; levels name their step reports after it.</summary>
    public string Name = "";
    public int ID;
    public bool HaveRequirement;
    public string LocalizeHintKey = "";

    private bool _isDone;

    public Requirement? Requirement { get; set; }

    /// <summary>Called on <see cref="Finish"/>, before <see cref="IsDone"/> becomes true.</summary>
    public EventList OnActionFinish { get; } = new();

    public bool IsDone
    {
        get => _isDone;
        set => _isDone = value;
    }

    public void Finish()
    {
        OnActionFinish.Invoke();
        _isDone = true;
    }

    public void Reset()
    {
        OnActionFinish.RemoveAllListeners();
        _isDone = false;
    }
}

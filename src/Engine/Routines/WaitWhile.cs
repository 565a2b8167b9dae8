namespace Engine.Routines;

/// <summary>Resumes in the first frame the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => condition();
}

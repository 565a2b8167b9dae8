namespace Engine.Routines;

/// <summary>Resumes in the first frame the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => !condition();
}

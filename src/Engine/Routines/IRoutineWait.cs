namespace Engine.Routines;

/// <summary>
/// What a routine can wait for. The whole set, in one place:
/// <c>yield return null</c> (the next frame), <see cref="WaitForFrames"/>, <see cref="WaitForSeconds"/>
/// (scaled time), <see cref="WaitForSecondsUnscaled"/>, <see cref="WaitUntil"/> and <see cref="WaitWhile"/>
/// (a condition checked once a frame), a nested <see cref="System.Collections.IEnumerator"/> or a
/// <see cref="Routine"/> (resume in the frame it ends), or any <see cref="IRoutineWait"/> such as a tween.
/// Every wait lasts at least until the next frame.
/// </summary>
public interface IRoutineWait
{
    /// <summary>Checked once a frame from the frame after the yield; the routine resumes when false.</summary>
    bool KeepWaiting { get; }
}

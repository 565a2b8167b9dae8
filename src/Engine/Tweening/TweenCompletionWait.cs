using Engine.Routines;

namespace Engine.Tweening;

/// <summary>A routine wait that lasts while its tween is neither complete nor killed.</summary>
internal sealed class TweenCompletionWait(Tween tween) : IRoutineWait
{
    public bool KeepWaiting => tween.IsActive && !tween.IsComplete;
}

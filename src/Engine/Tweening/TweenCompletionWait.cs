using System.Collections;

namespace Engine.Tweening;

/// <summary>A routine wait that lasts while its tween is neither complete nor killed; checked once per frame.</summary>
internal sealed class TweenCompletionWait(Tween tween) : IEnumerator
{
    public object? Current => null;

    public bool MoveNext() => tween.IsActive && !tween.IsComplete;

    public void Reset()
    {
    }
}

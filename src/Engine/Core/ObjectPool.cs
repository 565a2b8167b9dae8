namespace Engine.Core;

/// <summary>
/// Copies of a template object, reused: <see cref="Take"/> gives an inactive copy (made on demand) and
/// activates it (or leaves it inactive, without <paramref name="activeOnTake"/>), <see cref="Release"/>
/// deactivates it for the next taker. Copies beyond <see cref="MaxKept"/> are destroyed on release.
/// </summary>
public sealed class ObjectPool<T>(T template, GameObject? parent, int defaultCapacity = 10, int maxKept = 10000, bool activeOnTake = true)
    where T : Component
{
    private readonly Stack<T> _free = new(defaultCapacity);

    public int MaxKept { get; } = maxKept;

    public int CountInactive => _free.Count;

    public T Take()
    {
        while (_free.TryPop(out var pooled))
        {
            if (!pooled.IsDestroyed)
            {
                pooled.GameObject.SetActive(activeOnTake);
                return pooled;
            }
        }
        var copy = template.World.Instantiate(template.GameObject, parent);
        copy.SetActive(activeOnTake);
        return copy.GetComponent<T>()!;
    }

    public void Release(T item)
    {
        if (item.IsDestroyed)
        {
            return;
        }
        if (_free.Count >= MaxKept)
        {
            item.GameObject.Destroy();
            return;
        }
        item.GameObject.SetActive(false);
        _free.Push(item);
    }
}

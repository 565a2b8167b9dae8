using Engine.Core;

namespace Engine.UI;

/// <summary>Compares two objects by where they stand in the scene tree: scene, then root, then sibling indexes.</summary>
internal static class TreeOrder
{
    private const int MaxDepth = 64;

    public static int Compare(GameObject a, GameObject b, GameWorld world)
    {
        Span<int> pathA = stackalloc int[MaxDepth + 1];
        Span<int> pathB = stackalloc int[MaxDepth + 1];
        var lengthA = Path(a, world, pathA);
        var lengthB = Path(b, world, pathB);
        var shared = Math.Min(lengthA, lengthB);
        for (var i = 0; i < shared; i++)
        {
            var order = pathA[i].CompareTo(pathB[i]);
            if (order != 0)
            {
                return order;
            }
        }
        // An ancestor comes before its descendants.
        return lengthA.CompareTo(lengthB);
    }

    /// <summary>Writes the scene index then the sibling index of each ancestor, root first; returns the length.</summary>
    private static int Path(GameObject gameObject, GameWorld world, Span<int> path)
    {
        var depth = 0;
        for (var current = gameObject; current is not null && depth < MaxDepth; current = current.Parent)
        {
            depth++;
        }
        var index = depth;
        for (var current = gameObject; current is not null && index > 0; current = current.Parent)
        {
            path[index--] = current.Transform.GetSiblingIndex();
        }
        var scenes = world.Scenes.LoadedScenes;
        path[0] = gameObject.Scene is { } scene ? IndexOf(scenes, scene) : int.MaxValue;
        return depth + 1;
    }

    private static int IndexOf(IReadOnlyList<Engine.Scenes.Scene> scenes, Engine.Scenes.Scene scene)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == scene)
            {
                return i;
            }
        }
        return int.MaxValue;
    }
}

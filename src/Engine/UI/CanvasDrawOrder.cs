using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Orders the canvases that sort on their own, back to front: canvases seen through a camera before
/// overlay ones, then by sorting layer, then by sorting order, then by tree order (scene, root index,
/// sibling index). The hit order is the reverse.
/// </summary>
internal static class CanvasDrawOrder
{
    public static void Collect(GameWorld world, List<Canvas> canvases)
    {
        canvases.Clear();
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            var roots = scene.RootObjects;
            for (var i = 0; i < roots.Count; i++)
            {
                CollectSortRoots(roots[i], canvases);
            }
        }
        foreach (var canvas in canvases)
        {
            canvas.Refresh();
        }
        SortStably(canvases, world.UI.SortingLayers);
    }

    private static void CollectSortRoots(GameObject gameObject, List<Canvas> canvases)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas is { Enabled: true, IsSortRoot: true })
        {
            canvases.Add(canvas);
        }
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectSortRoots(children[i].GameObject, canvases);
        }
    }

    /// <summary>Insertion sort: the list is short and already in tree order, which breaks ties.</summary>
    private static void SortStably(List<Canvas> canvases, SortingLayers layers)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], item, layers) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b, SortingLayers layers)
    {
        var byMode = a.IsOverlay.CompareTo(b.IsOverlay);
        if (byMode != 0)
        {
            return byMode;
        }
        var byLayer = layers.OrderOf(a.SortingLayerId).CompareTo(layers.OrderOf(b.SortingLayerId));
        return byLayer != 0 ? byLayer : a.SortingOrder.CompareTo(b.SortingOrder);
    }
}

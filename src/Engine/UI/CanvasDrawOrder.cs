using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Orders the canvases that sort on their own, back to front: canvases seen through a camera before
/// overlay ones, then by sorting layer, then by sorting order, then by tree order (scene, root index,
/// sibling index). The hit order is the reverse.
/// </summary>
internal static class CanvasDrawOrder
{
    /// <summary>Picks the live canvases that sort on their own and orders them; no tree walk, no allocation.</summary>
    public static void Collect(GameWorld world, List<Canvas> live, List<Canvas> canvases)
    {
        canvases.Clear();
        for (var i = 0; i < live.Count; i++)
        {
            var canvas = live[i];
            if (canvas.IsActiveAndEnabled && canvas.IsSortRoot && !canvas.IsDestroyed)
            {
                canvases.Add(canvas);
            }
        }
        SortByTreeOrder(canvases, world);
        foreach (var canvas in canvases)
        {
            canvas.Refresh();
        }
        SortStably(canvases, world.UI.SortingLayers);
    }

    /// <summary>Puts the canvases in tree order (scene, root index, sibling indexes), which later breaks ties.</summary>
    private static void SortByTreeOrder(List<Canvas> canvases, GameWorld world)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && TreeOrder.Compare(canvases[j].GameObject, item.GameObject, world) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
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

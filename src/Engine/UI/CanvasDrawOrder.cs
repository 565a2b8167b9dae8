using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Orders the canvases that sort on their own, back to front: canvases seen through a camera before
/// overlay ones, then by sorting layer, then by sorting order, then by tree order (scene, root index,
/// sibling index). The hit order is the reverse. Asked several times a frame, so the tree order is
/// kept until the tree or the set of canvases changes.
/// </summary>
internal sealed class CanvasDrawOrder
{
    private readonly List<Canvas> _candidates = [];
    private readonly List<Canvas> _inTreeOrder = [];
    private int _treeVersion = -1;

    /// <summary>Picks the live canvases that sort on their own and orders them; no tree walk, no allocation.</summary>
    public void Collect(GameWorld world, List<Canvas> live, List<Canvas> canvases)
    {
        canvases.Clear();
        if (live.Count == 0)
        {
            return;
        }
        for (var i = 0; i < live.Count; i++)
        {
            var canvas = live[i];
            if (canvas.IsActiveAndEnabled && canvas.IsSortRoot && !canvas.IsDestroyed)
            {
                canvases.Add(canvas);
            }
        }
        InTreeOrder(canvases, world);
        foreach (var canvas in canvases)
        {
            canvas.Refresh();
        }
        SortStably(canvases, world.UI.SortingLayers);
    }

    /// <summary>The tree order of the same canvases in an unchanged tree is the one found last time.</summary>
    private void InTreeOrder(List<Canvas> canvases, GameWorld world)
    {
        if (world.TreeVersion == _treeVersion && SameCanvases(canvases, _candidates))
        {
            canvases.Clear();
            canvases.AddRange(_inTreeOrder);
            return;
        }
        _candidates.Clear();
        _candidates.AddRange(canvases);
        SortByTreeOrder(canvases, world);
        _inTreeOrder.Clear();
        _inTreeOrder.AddRange(canvases);
        _treeVersion = world.TreeVersion;
    }

    private static bool SameCanvases(List<Canvas> a, List<Canvas> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }
        return true;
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

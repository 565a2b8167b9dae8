/*
 * Lets a caller lift a canvas in the drawing order for a while: CacheValues takes a snapshot,
 * either change method overwrites the sorting, and RevertValuesToCache writes the snapshot back.
 * Nothing here takes the snapshot by itself, so CacheValues must run before the first change.
 * There is one snapshot, so caching again while raised replaces the saved values with the raised
 * ones.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using Engine.UI;

namespace Game.Framework.Components.Pointer;

/// <summary>Raises an object's own canvas above its neighbours and puts the sorting back afterwards.</summary>
[ComponentId("dynamic-sorting-order")]
public sealed class DynamicSortingOrderGraphic : Behaviour
{
    [SerializeField] private Canvas? _canvas;

    private bool _overrideSortingCache;
    private int _sortingLayerIDCache;
    private int _sortingOrderCache;

    public void CacheValues()
    {
        if (_canvas is null)
        {
            return;
        }
        _overrideSortingCache = _canvas.OverrideSorting;
        _sortingLayerIDCache = _canvas.SortingLayerId;
        _sortingOrderCache = _canvas.SortingOrder;
    }

    public void ChangeLayerAndSortingOrder(int layerID, int orderInLayer)
    {
        if (!HasCanvas(out var canvas))
        {
            return;
        }
        canvas.OverrideSorting = true;
        canvas.SortingLayerId = layerID;
        canvas.SortingOrder = orderInLayer;
    }

    /// <summary>
    /// Leaves the canvas on its current sorting layer; only the order within it changes.
    /// </summary>
    public void ChangeSortingOrder(int orderInLayer)
    {
        if (!HasCanvas(out var canvas))
        {
            return;
        }
        canvas.OverrideSorting = true;
        canvas.SortingOrder = orderInLayer;
    }

    /// <summary>
    /// Without an earlier CacheValues the fields still hold false, 0 and 0, and those get written.
    /// </summary>
    public void RevertValuesToCache()
    {
        if (_canvas is null)
        {
            return;
        }
        _canvas.OverrideSorting = _overrideSortingCache;
        _canvas.SortingLayerId = _sortingLayerIDCache;
        _canvas.SortingOrder = _sortingOrderCache;
    }

    private bool HasCanvas([NotNullWhen(true)] out Canvas? canvas)
    {
        canvas = _canvas;
        if (canvas is null)
        {
            Log.Error($"Can not find canvas on this game object ({Name})");
            return false;
        }
        return true;
    }
}

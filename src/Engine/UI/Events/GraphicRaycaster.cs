using System.Numerics;
using Engine.UI.Graphics;

namespace Engine.UI.Events;

/// <summary>
/// Finds the graphics under a screen point, topmost first: canvases in reverse drawing order, and
/// within a canvas the graphics in reverse drawing order. A graphic is hit when it is a ray-cast
/// target, the point lies in its rect and inside every mask above it, and no canvas group above it
/// lets rays through. Canvases drawn into a render texture are not on the screen and are never hit.
/// </summary>
internal sealed class GraphicRaycaster
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<ClipMask> _masks = [];

    public void RaycastAll(UserInterface ui, Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        ui.CollectCanvasesInDrawOrder(_canvases);
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var canvas = _canvases[c];
            var camera = canvas.EventCamera;
            if (camera?.TargetTexture is not null)
            {
                continue;
            }
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            for (var g = _graphics.Count - 1; g >= 0; g--)
            {
                var graphic = _graphics[g];
                if (IsHit(graphic, screenPoint, camera))
                {
                    results.Add(graphic);
                }
            }
        }
    }

    private bool IsHit(Graphic graphic, Vector2 screenPoint, Camera? camera)
    {
        if (!graphic.RaycastTarget || graphic.RectTransform is not { } rect
            || !ScreenMapping.RectangleContainsScreenPoint(rect, screenPoint, camera)
            || !CanvasGroup.AllowsRaycasts(graphic.GameObject))
        {
            return false;
        }
        _masks.Clear();
        graphic.CollectMasks(_masks);
        foreach (var mask in _masks)
        {
            if (!mask.ContainsWorldPoint(ScreenMapping.ScreenPointToWorldPointInRectangle(mask.RectTransform, screenPoint, camera)))
            {
                return false;
            }
        }
        return true;
    }
}

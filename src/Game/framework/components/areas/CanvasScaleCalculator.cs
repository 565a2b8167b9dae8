using Engine.Templates;
using Engine.UI;
using Game.Framework.Core;

namespace Game.Framework.Components.Areas;

/// <summary>
/// Scales the extents of areas and bounds to the level canvas. They are written for the scale at
/// which a canvas 1,920 units high fills the main camera's view (orthographic size / 960).
/// </summary>
[ComponentId("canvas-scale-calculator")]
public sealed class CanvasScaleCalculator : Singleton<CanvasScaleCalculator>
{
    /// <summary>The standard scale with no main camera: that of an orthographic size of 5.</summary>
    private const float StandardScaleWithoutCamera = 1f / 192f;

    public RectTransform? canvasRT;

    /// <summary>What every extent is multiplied by: this scene's factor, or 1 when the scene has no calculator.</summary>
    public static float ScaleFactor => Instance?.GetScaleFromStandard() ?? 1f;

    public float GetCanvasScale() => canvasRT?.LocalScale.X ?? 1f;

    public float GetScaleFromStandard() => GetCanvasScale() / StandardScale();

    protected override void Awake()
    {
        base.Awake();
        canvasRT ??= Transform as RectTransform;
    }

    private float StandardScale()
    {
        var camera = Camera.FindMain(World);
        return camera is null ? StandardScaleWithoutCamera : camera.OrthographicSize / 960f;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Components.Pointer;
using Game.Framework.Core;

namespace Game.Framework.Components.Makeover;

/// <summary>
/// A makeover tool: picked up at the finger with its offset and turn, carried by the pointer's
/// movement, and put straight back in its panel when let go. A static tool stays in its panel and
/// its separate <see cref="makeupTool"/> graphic is carried instead. Level tools override the three
/// drag handlers and call these.
/// </summary>
[ComponentId("makeover-draggable")]
public class MakeoverDraggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The point that paints or aims, usually the tool's tip; levels bind pictures to it.</summary>
    public RectTransform? Eraser;

    /// <summary>The tool's local rotation while carried, in degrees.</summary>
    public Vector3 rotateAngle;

    public RectTransform? makeupTool;

    /// <summary>Set and read by the level: whether this tool is the right one for the current step.</summary>
    public bool correctTool;

    [SerializeField] private Vector2 _offset;
    [SerializeField] private bool _isStatic;
    [SerializeField] private bool _hasContinuousVibration;

    protected Camera? _mainCam;
    protected RectTransform? rectTransform;
    protected Vector2 startPos;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        SoundManager.Instance?.PlayPickItemSound();
        if (_hasContinuousVibration)
        {
            DeviceHaptics.Current.StartContinuous(HapticPreset.MediumImpact);
        }
        else
        {
            DeviceHaptics.Current.Play(HapticPreset.Selection);
        }
        var carried = Carried();
        if (_isStatic)
        {
            makeupTool?.GameObject.SetActive(true);
        }
        var pointer = PointerInput.ScreenToWorld(World, _mainCam, eventData.Position);
        carried.Position = new Vector3(pointer.X + _offset.X, pointer.Y + _offset.Y, 0f);
        carried.LocalEulerAngles = rotateAngle;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var carried = Carried();
        var screen = ScreenMapping.WorldToScreenPoint(_mainCam, carried.Position, World.Input.ScreenSize);
        carried.Position = PointerInput.ScreenToWorld(World, _mainCam, screen + eventData.Delta);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (_hasContinuousVibration)
        {
            DeviceHaptics.Current.StopContinuous();
        }
        if (rectTransform is not null)
        {
            rectTransform.AnchoredPosition = startPos;
            rectTransform.LocalEulerAngles = Vector3.Zero;
        }
        if (_isStatic && makeupTool is not null)
        {
            makeupTool.GameObject.SetActive(false);
            makeupTool.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override void Awake()
    {
        _mainCam = Camera.FindMain(World);
        rectTransform = Transform as RectTransform;
        startPos = rectTransform?.AnchoredPosition ?? Vector2.Zero;
    }

    /// <summary>What the pointer moves: the separate graphic of a static tool, else the tool.</summary>
    private Transform Carried() => _isStatic && makeupTool is not null ? makeupTool : Transform;
}

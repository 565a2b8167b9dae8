using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Events;
using Engine.Routines;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;

namespace Game.Framework.Components.Pointer;

/// <summary>
/// Turns pointer events on one object into what level scripts poll: touched, held, tapped,
/// double-tapped, dragged. Tap and double-tap are one-frame pulses: set in the input step of the
/// frame they happen in, cleared when the pulse routine resumes in the next frame. Drags are relayed to
/// a draggable or scrollable parent so a small child does not swallow the drag meant for its holder.
/// </summary>
[ComponentId("touchable")]
public class TouchableObject : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    public DraggableObject? parentDragHandler;
    public ScrollableObject? parentScrollHandler;
    public bool interactable = true;
    public float doubleTapMaxDuration = 0.5f;

    /// <summary>World units one drag step must exceed for <see cref="isDrag"/>.</summary>
    public float dragThreshold = 0.1f;

    public Vector3 lastPointerPosition;
    public Vector2 lastDragVector;

    /// <summary>Code callbacks; when set they take the place of the template's tap events.</summary>
    public Action? onTap;
    public Action? onSecondTap;
    public Action? onDrag;

    private bool _dragging;
    private bool _draggingReachThreshold;
    private bool _waitForSecondTap;
    private Camera? _mainCamera;
    private Routine? _tapPulse;
    private Routine? _secondTapWindow;
    private Routine? _doubleTapPulse;

    /// <summary>Set by every accepted press; cleared only by <see cref="ResetState"/>, so by any drag step.</summary>
    public bool isTouch { get; set; }

    public bool isHold { get; private set; }

    public bool isTap { get; private set; }

    public bool isDoubleTap { get; private set; }

    public bool isDrag => _dragging && _draggingReachThreshold;

    public bool Interactable => interactable;

    public EventList OnTapEvent { get; } = new();

    public EventList OnDoubleTapEvent { get; } = new();

    /// <summary>True when any of <paramref name="touchableObjs"/> shows a tap this frame.</summary>
    public static bool IsElementTap(IEnumerable<TouchableObject?> touchableObjs) => touchableObjs.Any(touchable => touchable is { isTap: true });

    protected override void OnEnable() => _mainCamera ??= Camera.FindMain(World);

    public void SetInteractable(bool newValue) => interactable = newValue;

    /// <summary>Drops a pending tap. The double-tap pulse, the window flag and the threshold flag stay as they are.</summary>
    public void ResetState()
    {
        StopRoutine(_tapPulse);
        StopRoutine(_secondTapWindow);
        StopRoutine(_doubleTapPulse);
        isTouch = false;
        isHold = false;
        isTap = false;
        _dragging = false;
    }

    public IEnumerator WaitForTouch()
    {
        yield return new WaitUntil(() => isTouch);
    }

    public IEnumerator WaitForHold()
    {
        yield return new WaitUntil(() => isHold);
    }

    public IEnumerator WaitForTap()
    {
        yield return new WaitUntil(() => isTap);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable)
        {
            return;
        }
        if (_waitForSecondTap)
        {
            StopRoutine(_secondTapWindow);
            _waitForSecondTap = false;
            StopRoutine(_doubleTapPulse);
            _doubleTapPulse = StartRoutine(DoubleTapPulse());
            RaiseSecondTap();
        }
        isTouch = true;
        isHold = true;
        isTap = false;
        lastPointerPosition = PointerWorldPosition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!interactable)
        {
            return;
        }
        isHold = false;
        if (!isTouch)
        {
            return;
        }
        StopRoutine(_tapPulse);
        _tapPulse = StartRoutine(TapPulse());
        if (_waitForSecondTap)
        {
            return;
        }
        StopRoutine(_secondTapWindow);
        _secondTapWindow = StartRoutine(SecondTapWindow());
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        ResetState();
        _dragging = true;
        var position = PointerWorldPosition();
        lastDragVector = new Vector2(position.X - lastPointerPosition.X, position.Y - lastPointerPosition.Y);
        _draggingReachThreshold = lastDragVector.Length() > dragThreshold;
        lastPointerPosition = position;
        parentDragHandler?.FollowPointer();
        parentScrollHandler?.ScrollStep();
        if (interactable)
        {
            onDrag?.Invoke();
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        parentDragHandler?.OnBeginDrag(eventData);
        parentScrollHandler?.BeginRelayedScroll();
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        _draggingReachThreshold = false;
        parentDragHandler?.OnEndDrag(eventData);
    }

    private Vector3 PointerWorldPosition() => PointerInput.WorldPosition(World, _mainCamera, lastPointerPosition);

    private void RaiseTap()
    {
        onTap?.Invoke();
        // Tested again after the callback: one that removes itself lets the template's event run too.
        if (onTap is null)
        {
            OnTapEvent.Invoke();
        }
    }

    private void RaiseSecondTap()
    {
        onSecondTap?.Invoke();
        if (onSecondTap is null)
        {
            OnDoubleTapEvent.Invoke();
        }
    }

    private IEnumerator TapPulse()
    {
        isTap = true;
        yield return null;
        isTap = false;
    }

    private IEnumerator DoubleTapPulse()
    {
        isDoubleTap = true;
        yield return null;
        isDoubleTap = false;
    }

    private IEnumerator SecondTapWindow()
    {
        _waitForSecondTap = true;
        RaiseTap();
        yield return new WaitForSeconds(doubleTapMaxDuration);
        _waitForSecondTap = false;
    }
}

/*
 * Tracks press, tap and drag state from pointer events and runs the onDrag callbacks. A press
 * records the starting point; a release with no drag in between raises isTap for one frame, while
 * each drag event measures the step from the previous position. Input that arrives while the
 * component is not interactable cancels the running drag gesture. The owner can switch
 * interactability off from within a callback.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Events;
using Game.Framework.Components.Pointer;

namespace Game.Framework.Minigames.MatchBoard;

/// <summary>Turns pointer input on a tile into a one-frame tap pulse and drag callbacks with the step's vector.</summary>
[ComponentId("tile-touchable")]
public sealed class TileTouchable : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    [SerializeField] private bool _interactable = true;
    /// <summary>
    /// World distance one drag step must exceed to set draggingReachThreshold; the callbacks run
    /// for shorter steps too.
    /// </summary>
    [SerializeField] private float _dragThreshold = 0.1f;

    private Camera? _mainCamera;
    private Routine? _setTapRoutine;
    /// <summary>
    /// Set when a drag arrives while input is off; cleared by the end of the drag or by the next
    /// accepted press.
    /// </summary>
    private bool _cancelled;

    public bool isTouch { get; set; }

    public bool isTap { get; set; }

    public bool dragging { get; set; }

    public bool draggingReachThreshold { get; set; }

    public bool interactable => _interactable;

    public Vector3 lastPointerPosition { get; private set; }

    public Vector2 lastDragVector { get; private set; }

    public List<Action> onDrag { get; } = [];

    /// <summary>True when any of the pointer components shows a tap this frame.</summary>
    public static bool IsElementTap(IEnumerable<TouchableObject?> list) => TouchableObject.IsElementTap(list);

    public void SetInteractable(bool value) => _interactable = value;

    /// <summary>
    /// The tap routine is stopped before it can lower isTap itself, so the flag is cleared by hand.
    /// </summary>
    public void ResetState()
    {
        StopRoutine(_setTapRoutine);
        isTouch = false;
        isTap = false;
        dragging = false;
    }

    /// <summary>
    /// Ends without waiting for a new press if isTouch is already set.
    /// </summary>
    public IEnumerator WaitForTouch()
    {
        yield return new WaitUntil(() => isTouch);
    }

    public IEnumerator WaitForTap()
    {
        yield return new WaitUntil(() => isTap);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable)
        {
            return;
        }
        _cancelled = false;
        isTouch = true;
        isTap = false;
        lastPointerPosition = PointerWorldPosition();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // A drag clears isTouch, so a release after dragging is not a tap.
        if (!_interactable || !isTouch)
        {
            return;
        }
        StopRoutine(_setTapRoutine);
        _setTapRoutine = StartRoutine(SetTap());
    }

    public void OnDrag(PointerEventData eventData)
    {
        StopRoutine(_setTapRoutine);
        isTouch = false;
        isTap = false;
        dragging = true;
        var position = PointerWorldPosition();
        // The step since the last event, not since the press: going from (1, 1) to (1.3, 1) and on
        // to (1.3, 1.2) gives (0.3, 0) and then (0, 0.2).
        lastDragVector = new Vector2(position.X - lastPointerPosition.X, position.Y - lastPointerPosition.Y);
        draggingReachThreshold = lastDragVector.Length() > _dragThreshold;
        // Updated before the interactable check, so the next step is measured correctly even when
        // this one is ignored.
        lastPointerPosition = position;
        if (!_interactable)
        {
            // The rest of this gesture is ignored, even once the tile takes input again.
            _cancelled = true;
            return;
        }
        if (_cancelled)
        {
            return;
        }
        // Runs over a copy, so a callback may add or remove entries; changing the list during the
        // loop would throw.
        foreach (var callback in onDrag.ToList())
        {
            callback();
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => dragging = true;

    public void OnEndDrag(PointerEventData eventData)
    {
        dragging = false;
        draggingReachThreshold = false;
        _cancelled = false;
    }

    protected override void Start() => _mainCamera = Camera.FindMain(World);

    private Vector3 PointerWorldPosition() => PointerInput.WorldPosition(World, _mainCamera, lastPointerPosition);

    /// <summary>
    /// Keeps isTap true until the routine resumes on the next frame, long enough for code that
    /// polls it each frame.
    /// </summary>
    private IEnumerator SetTap()
    {
        isTap = true;
        yield return null;
        isTap = false;
    }
}

/*
 * Turns a drag on its touch component into one of four directions and passes it to the board, then
 * blocks its own input for a short cooldown. The board calls OnMatched when the tile is part of a
 * line, which marks it and hides its image. The board reference must be set for drags to have an
 * effect; the board sets it on the tiles it creates.
 */
using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Templates;
using Engine.UI;
using Engine.UI.Graphics;

namespace Game.Framework.Minigames.MatchBoard;

/// <summary>One piece of the board; a drag on it asks the board to swap it with its neighbour that way.</summary>
[ComponentId("tile")]
public sealed class Tile : Behaviour
{
    public const float DragCooldown = 0.2f;

    [SerializeField] private Board? _board;
    [SerializeField] private TileType _type;
    [SerializeField] private TileTouchable? _touchable;
    [SerializeField] private Image? _image;
    [SerializeField] private ParticleEmitter? _explosionEffect;

    private Routine? _waitForSetActiveRoutine;

    public Board? board
    {
        get => _board;
        set => _board = value;
    }

    public TileType tileType => _type;

    public RectTransform? rectTransform => Transform as RectTransform;

    public TileTouchable? touchable => _touchable;

    public bool matched { get; private set; }

    /// <summary>
    /// Ends the current drag and ignores input for the given seconds. A running cooldown is stopped
    /// first, or its earlier end would switch input back on too soon.
    /// </summary>
    public void SetInactive(float duration)
    {
        if (_touchable is null)
        {
            return;
        }
        _touchable.dragging = false;
        _touchable.draggingReachThreshold = false;
        _touchable.SetInteractable(false);
        StopRoutine(_waitForSetActiveRoutine);
        _waitForSetActiveRoutine = StartRoutine(WaitForSetActive(duration));
    }

    /// <summary>
    /// Works once per tile, as the flag is never cleared: a second call neither emits particles nor
    /// hides anything.
    /// </summary>
    public void OnMatched()
    {
        if (matched)
        {
            return;
        }
        matched = true;
        _explosionEffect?.Emit(10);
        _image?.GameObject.SetActive(false);
    }

    protected override void Start() => _touchable?.onDrag.Add(OnDrag);

    private void OnDrag()
    {
        // Only the touch component's callback list leads here, so the field is set.
        var vector = _touchable!.lastDragVector;
        Log.Info($"Dragging {_type} tile at position: {vector}");
        // The longer axis decides: (0.3, -0.1) is Right. Equal lengths count as vertical, so
        // (-0.2, 0.2) is Up.
        var direct = MathF.Abs(vector.X) > MathF.Abs(vector.Y)
            ? vector.X > 0f ? Direct.Right : Direct.Left
            : vector.Y > 0f ? Direct.Up : Direct.Down;
        _board?.OnDragTile(this, direct);
        // Further drag events during the cooldown make the touch component cancel the rest of the
        // gesture, so holding on does not swap again.
        SetInactive(DragCooldown);
    }

    private IEnumerator WaitForSetActive(float duration)
    {
        yield return new WaitForSeconds(duration);
        _touchable?.SetInteractable(true);
    }
}

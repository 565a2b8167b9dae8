/*
 * Plays the departure of a single ghost once the level has chosen it. OnDissapear picks the
 * animation from the item used: most items show a picture and rise, while the window, the poster
 * and the TV have their own timing. The tweens only change how the ghost looks and where it is;
 * removing it from play is done by Level119, which must call Init first for the ghost to have a
 * voice.
 */
using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Areas;

namespace Game.Levels.Level119;

/// <summary>One ghost of the home: its drop area, the item pictures it can hold and the way it leaves.</summary>
[ComponentId("level119-ghost")]
public sealed class GhostLevel119 : Behaviour
{
    // Ghosts float up and out of the canvas, which spans ten world units.
    private const float RiseBy = 3f;
    /// <summary>
    /// Used by the window item alone, whose ghost slides out sideways without fading.
    /// </summary>
    private const float LeftBy = -7f;

    [SerializeField] private GameObject? _ghostWindow;
    [SerializeField] private GameObject? _jobOffer;
    [SerializeField] private GameObject? _garlic;
    [SerializeField] private GameObject? _bowlGold;
    [SerializeField] private GameObject? _amulet;
    [SerializeField] private Canvas? _canvas;
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private RectangleArea? _rectangleArea;

    /// <summary>
    /// Null until Init; until then a ghost leaves without a sound.
    /// </summary>
    private Level119? _level119;

    public RectangleArea? RectangleArea => _rectangleArea;

    public void Init(Level119 level119) => _level119 = level119;

    public void OnDissapear(ItemGhostl119 type)
    {
        switch (type)
        {
            case ItemGhostl119.GhostWindow:
                MoveLeft();
                _ghostWindow?.SetActive(true);
                break;
            case ItemGhostl119.JobOffer:
                HoldAndRise(_jobOffer);
                break;
            case ItemGhostl119.Garlic:
                HoldAndRise(_garlic);
                break;
            case ItemGhostl119.BowlGold:
                HoldAndRise(_bowlGold);
                break;
            case ItemGhostl119.Amulet:
                HoldAndRise(_amulet);
                break;
            case ItemGhostl119.Poster:
                // Half a second is the time Level119's excavator takes to arrive, so the ghost
                // vanishes as it gets there.
                World.Tweens.DelayedCall(0.5f, () =>
                {
                    _level119?.PlayRandomSoundGhost();
                    GameObject.SetActive(false);
                }).SetTarget(this);
                break;
            case ItemGhostl119.GhostTV:
                _level119?.PlayRandomSoundGhost();
                // No delay here, because the TV routine has already waited before calling.
                Rise(0f);
                break;
            // The cross, the wooden fish and the minor have no picture on the ghost, so it simply
            // rises.
            default:
                MoveUp();
                break;
        }
    }

    public void MoveUp()
    {
        World.Tweens.DelayedCall(0.15f, () => _level119?.PlayRandomSoundGhost()).SetTarget(this);
        Rise(0.15f);
    }

    public void MoveLeft()
    {
        World.Tweens.DelayedCall(0.15f, () => _level119?.PlayRandomSoundGhost()).SetTarget(this);
        Transform.LocalScale = Vector3.One;
        if (_canvas is not null)
        {
            // Raises the drawing order for the slide across the room.
            _canvas.SortingOrder = 70;
        }
        Transform.DOMove(Transform.Position + new Vector3(LeftBy, 0f, 0f), 1f).SetEase(Ease.Linear).SetTarget(this);
    }

    private void HoldAndRise(GameObject? picture)
    {
        picture?.SetActive(true);
        MoveUp();
    }

    /// <summary>
    /// The fade ends after 0.5 seconds and the climb after 1.5, so the ghost is invisible for the
    /// last second of its way. Both share the delay to stay in step.
    /// </summary>
    private void Rise(float delay)
    {
        _canvasGroup?.DOFade(0f, 0.5f).SetEase(Ease.Linear).SetDelay(delay).SetTarget(this);
        Transform.DOMove(Transform.Position + new Vector3(0f, RiseBy, 0f), 1.5f).SetEase(Ease.Linear).SetDelay(delay).SetTarget(this);
    }
}

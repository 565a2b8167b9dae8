/*
 * Lets a dumbbell be dragged onto a right hook and taken back again. Level121Scale calls Init once
 * with its right hooks; a release then looks for a hook with room, hangs the dumbbell there and
 * tells the hook, which has the scale weighed again. Reset undoes the hanging but leaves the
 * hook's own list to the scale.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Haptics;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Pointer;
using Game.Framework.Level;

namespace Game.Levels.Level121;

/// <summary>A loose dumbbell of a scale, hung on the first right hook it is let go on.</summary>
[ComponentId("level121-dumbbell")]
public sealed class Level121Draggable : DraggableObject
{
    /// <summary>
    /// The place of a second dumbbell, measured from the hook's container, where the first hangs at
    /// zero.
    /// </summary>
    private static readonly Vector3 BelowAnother = new(0f, -170f, 0f);

    [SerializeField] private int _mass = 1;
    [SerializeField] private GameObject? _defaultDumbbell;
    [SerializeField] private GameObject? _rightDumbbell;
    [SerializeField] private GameObject? _nextDumbbell;
    [SerializeField] private AudioClip? _sfx;

    private Transform? _startParent;
    private Vector3 _startPos;
    private Level121Hook[] _hooks = [];
    private Level121Hook? _currentHook;

    public int GetMass() => _mass;

    public void Init(Level121Hook[] hooks)
    {
        _hooks = hooks;
        // Parent and place are noted before any drag, as Reset needs both: the position is local
        // and means nothing under another parent.
        _startParent = Transform.Parent;
        _startPos = Transform.LocalPosition;
        OnStartDrag.AddListener(OnPickUpDumbbell);
        OnStopDrag.AddListener(OnDropDumbbell);
    }

    /// <summary>Takes a hung dumbbell back to where the scale was set up; a loose one stays as it is.</summary>
    public void Reset()
    {
        // Interactable doubles as the mark of a loose dumbbell: hanging clears it, and it comes
        // back only when the return move ends after 0.5 seconds.
        if (Interactable)
        {
            return;
        }
        _nextDumbbell?.SetActive(false);
        _rightDumbbell?.SetActive(false);
        _defaultDumbbell?.SetActive(true);
        Transform.SetParent(_startParent);
        Transform.LocalEulerAngles = Vector3.Zero;
        Transform.DOLocalMove(_startPos, 0.5f).SetTarget(this).OnComplete(() => SetInteractable(true));
    }

    public void OnPickUpDumbbell()
    {
        var context = LevelHandlerBase.ContextOf(this);
        context.Haptics.Play(HapticPreset.Selection);
        context.PlaySound(LevelSound.PickItem);
    }

    /// <summary>The first right hook whose area holds the released dumbbell; later hooks are not tried.</summary>
    public bool IsDropOnHookArea()
    {
        _currentHook = _hooks.FirstOrDefault(hook => this.IsReleasedOver(hook.GetHookArea()));
        return _currentHook is not null;
    }

    public void OnDropDumbbell()
    {
        // A hook with two dumbbells is full. The refusal comes before any change, so the dumbbell
        // stays loose.
        if (!IsDropOnHookArea() || _currentHook is not { } hook || hook.HasTwoDumbbell())
        {
            return;
        }
        SetInteractable(false);
        LevelHandlerBase.ContextOf(this).PlaySound(_sfx);
        var container = hook.GetDumbbellContainer();
        Transform.SetParent(container);
        Transform.LocalEulerAngles = Vector3.Zero;
        // Must be read before hook.OnDropDumbbell adds this dumbbell to the count, or the first
        // one would be placed as if it were the second.
        var below = hook.HasOneDumbbell();
        Transform.DOLocalMove(below ? BelowAnother : Vector3.Zero, 0.1f).SetTarget(this);
        _defaultDumbbell?.SetActive(false);
        (below ? _nextDumbbell : _rightDumbbell)?.SetActive(true);
        hook.OnDropDumbbell(this);
    }
}

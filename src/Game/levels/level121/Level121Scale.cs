/*
 * Compares the summed weights of the left and right hooks and turns the beam to match. Init sorts
 * the hooks by side and gives the right ones to the dumbbells; each later drop comes back through
 * the hook to UpdateBalance. When the sides are equal the scale locks its dumbbells, and once the
 * beam has settled it reports to Level121, which moves on to the next scale.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Level;

namespace Game.Levels.Level121;

/// <summary>One balance scale: fixed weights on the left, the player's dumbbells on the right, a beam that tilts to the heavier side.</summary>
[ComponentId("level121-scale")]
public sealed class Level121Scale : Behaviour
{
    [SerializeField] private Transform? _container;
    [SerializeField] private Level121Draggable[] _dumbbells = [];
    [SerializeField] private Level121Hook[] _hooks = [];
    [SerializeField] private float _maxAngle = 20f;
    [SerializeField] private float _differenceOffset = 2f;
    [SerializeField] private AudioClip? _creakingSfx;

    private readonly List<Level121Hook> _leftHooks = [];
    private readonly List<Level121Hook> _rightHooks = [];
    private Level121? _controller;
    private bool _isBalanced;
    private Tween? _tilt;

    public void Init(Level121 controller)
    {
        _controller = controller;
        // The side lists are filled before the dumbbells get their hooks, so only right hooks can
        // take a drop.
        _leftHooks.Clear();
        _rightHooks.Clear();
        foreach (var hook in _hooks)
        {
            hook.Init(this);
            (hook.GetDirection() == Level121HookDirection.Left ? _leftHooks : _rightHooks).Add(hook);
        }
        var rightHooks = _rightHooks.ToArray();
        foreach (var dumbbell in _dumbbells)
        {
            dumbbell.Init(rightHooks);
        }
        UpdateBalance();
    }

    public void Reset()
    {
        foreach (var dumbbell in _dumbbells)
        {
            dumbbell.Reset();
        }
        // Left hooks keep their fixed weights. The right ones are emptied before the weighing
        // below, or the beam would still tilt for dumbbells on their way back.
        foreach (var hook in _rightHooks)
        {
            hook.Reset();
        }
        UpdateBalance();
    }

    /// <summary>Weighs both sides, freezes the scale when they are equal and tilts the beam towards the heavier side.</summary>
    public void UpdateBalance()
    {
        LevelHandlerBase.ContextOf(this).PlaySound(_creakingSfx);
        var left = _leftHooks.Sum(hook => hook.GetWeight());
        var right = _rightHooks.Sum(hook => hook.GetWeight());
        if (left == right)
        {
            _isBalanced = true;
            _controller?.DisableResetButton(this);
            foreach (var dumbbell in _dumbbells)
            {
                dumbbell.SetInteractable(false);
            }
        }
        // A positive angle means the left side is heavier. With offset 2 and limit 20, left 8
        // against right 5 gives 6 degrees, while 20 against 5 gives 30 and is cut to 20.
        var angle = Math.Clamp(_differenceOffset * (left - right), -_maxAngle, _maxAngle);
        if (_container is null)
        {
            return;
        }
        // A new drop may come while the beam still moves; the old tilt is stopped so that two
        // tweens do not turn the same beam.
        _tilt?.Kill();
        _tilt = _container.DOLocalRotate(new Vector3(0f, 0f, angle), 1.5f).SetDelay(0.1f).SetEase(Ease.OutBack).SetTarget(this)
            .OnComplete(() =>
            {
                // The report waits for the end of the tilt, 0.1 + 1.5 seconds, so the light
                // flickers over a beam already at rest.
                if (_isBalanced)
                {
                    _controller?.LightOnAnimation(this);
                }
            });
    }
}

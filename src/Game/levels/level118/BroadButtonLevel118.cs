using Engine.Core;
using Engine.Templates;
using Engine.Tweening;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level118;

/// <summary>One digit key of the cage's keypad; it types its digit into the level it sits in.</summary>
[ComponentId("level118-key")]
public sealed class BroadButtonLevel118 : Behaviour
{
    [SerializeField] private int _number;

    private TouchableObject? _btn;
    private Level118? _level118;
    private Tween? _tween;

    protected override void Awake()
    {
        _btn = GameObject.GetComponent<TouchableObject>();
        // The nearest level above the key, wherever the template nests the keypad.
        _level118 = GetComponentInParent<Level118>();
    }

    protected override void Start()
    {
        if (_btn is not null)
        {
            _btn.onTap += OnTap;
        }
    }

    private void OnTap()
    {
        if (_level118 is not { CanInteract: true } level)
        {
            return;
        }
        _tween = KeyPress.Play(Transform, _tween, this);
        level.Context.PlaySound(level.BtnSfx);
        level.OnClickButtonBroad(_number);
    }
}

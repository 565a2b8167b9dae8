using Engine.Core;
using Engine.Templates;
using Game.Framework.Components.Pointer;
using Game.Framework.Components.Tasks;

namespace Game.Levels.Level010;

/// <summary>The SOS button: a tap finishes its action once (no drop area owns it) and reports the step.</summary>
[ComponentId("level010-sos-call")]
public sealed class SosCall : Behaviour
{
    [SerializeField] private Level010? _level;
    [SerializeField] private TouchableObject? _touch;
    [SerializeField] private LevelAction? _action;
    [SerializeField] private GameObject? _show;

    protected override void Start() => _touch?.OnTapEvent.AddListener(OnTap);

    private void OnTap()
    {
        if (_action is null || _action.IsDone)
        {
            return;
        }
        _action.Finish();
        _level?.LogActionEvent(_action);
        _show?.SetActive(true);
    }
}

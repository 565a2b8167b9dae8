using Engine.Core;
using Engine.Templates;

namespace Game.Levels.Level043;

/// <summary>A mark on the track: the first frame it has come to the threshold line, it starts one cycle of the doll. It fires once.</summary>
[ComponentId("level043-doll-trigger")]
public sealed class DollTrigger : Behaviour
{
    [SerializeField] private bool _showTutorial;

    private Level043? _gameplay;
    private Transform? _threshold;
    private bool _isTriggered;

    public void Init(Level043 gameplay, Transform? threshold)
    {
        _gameplay = gameplay;
        _threshold = threshold;
    }

    protected override void Update()
    {
        if (_isTriggered || _gameplay is null || _threshold is null || Transform.Position.X > _threshold.Position.X)
        {
            return;
        }
        _gameplay.Doll(_showTutorial);
        _isTriggered = true;
    }
}

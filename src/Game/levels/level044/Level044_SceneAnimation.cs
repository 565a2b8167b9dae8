using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;

namespace Game.Levels.Level044;

/// <summary>
/// One of the scene's step animations: shown, it takes the place of the pictures it replaces; each
/// "unlock" event of its skeleton takes a lock off the person its number names, each "snip" plays
/// the scissors effect, and when it completes it brings out the things it leaves behind.
/// </summary>
[ComponentId("level044-scene-animation")]
public sealed class Level044_SceneAnimation : Behaviour
{
    private const string UnlockEvent = "unlock";
    private const string SnipEvent = "snip";

    [SerializeField] private Level044? _level;
    [SerializeField] private SkeletonGraphic? _skeleton;
    [SerializeField] private List<GameObject> _replaces = [];
    [SerializeField] private List<GameObject> _bringsOut = [];

    protected override void OnEnable() => _replaces.ForEach(picture => picture.SetActive(false));

    protected override void Start()
    {
        if (_skeleton?.AnimationState is { } state)
        {
            state.Event += OnSkeletonEvent;
            state.Complete += OnComplete;
        }
    }

    protected override void OnDestroy()
    {
        if (_skeleton?.AnimationState is { } state)
        {
            state.Event -= OnSkeletonEvent;
            state.Complete -= OnComplete;
        }
    }

    private void OnSkeletonEvent(TrackEntry entry, SkeletonEventData data)
    {
        switch (data.Name)
        {
            case UnlockEvent:
                _level?.RemoveLocked(data.Int);
                break;
            case SnipEvent:
                _level?.PlayScissorsEffect();
                break;
        }
    }

    private void OnComplete(TrackEntry entry) => _bringsOut.ForEach(thing => thing.SetActive(true));
}

using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;

namespace Game.Levels.Level031;

/// <summary>What a scene animation calls back on the level at each of its events.</summary>
public enum Level031_SceneCall
{
    None = 0,
    ScissorsEffect = 1,
    GroundDustEffect = 2,
    SpiderWebSound1 = 3,
    SpiderWebSound2 = 4,
    WateringDone = 5,
}

/// <summary>
/// One of the scene's side animations: when shown it takes the place of the pictures it replaces, and
/// every event of its skeleton calls the level's operation for it.
/// </summary>
[ComponentId("level031-scene-animation")]
public sealed class Level031_SceneAnimation : Behaviour
{
    [SerializeField] private Level031? _level;
    [SerializeField] private SkeletonGraphic? _skeleton;
    [SerializeField] private Level031_SceneCall _onEvent;
    [SerializeField] private List<GameObject> _replaces = [];

    protected override void OnEnable() => _replaces.ForEach(picture => picture.SetActive(false));

    protected override void Start()
    {
        if (_skeleton?.AnimationState is { } state)
        {
            state.Event += OnSkeletonEvent;
        }
    }

    protected override void OnDestroy()
    {
        if (_skeleton?.AnimationState is { } state)
        {
            state.Event -= OnSkeletonEvent;
        }
    }

    private void OnSkeletonEvent(TrackEntry entry, SkeletonEventData data)
    {
        switch (_onEvent)
        {
            case Level031_SceneCall.ScissorsEffect:
                _level?.PlayScissorsEffect();
                break;
            case Level031_SceneCall.GroundDustEffect:
                _level?.PlayGroundDustEffect();
                break;
            case Level031_SceneCall.SpiderWebSound1:
                _level?.PlaySpiderWebSound1();
                break;
            case Level031_SceneCall.SpiderWebSound2:
                _level?.PlaySpiderWebSound2();
                break;
            case Level031_SceneCall.WateringDone:
                _level?.BucketReturnAfterWateringPepper();
                break;
            default:
                break;
        }
    }
}

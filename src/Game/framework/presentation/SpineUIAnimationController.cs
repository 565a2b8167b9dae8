using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;

namespace Game.Framework.Presentation;

/// <summary>
/// Drives a character drawn as a UI skeleton. When the object starts (with <see cref="_playOnStart"/>)
/// it plays <see cref="_listAnimationToQueue"/> once each, in order, and then, with
/// <see cref="_loopIdleAnim"/>, loops <see cref="_idleAnimation"/>. The graphic is built when its own
/// object wakes, so it is ready by then.
/// </summary>
[ComponentId("spine-ui-animation")]
public sealed class SpineUIAnimationController : Behaviour
{
    [SerializeField] private SkeletonGraphic? _skeletonGraphic;
    [SerializeField] private bool _playOnStart = true;
    [SerializeField] private List<string> _listAnimationToQueue = [];
    [SerializeField] private bool _loopIdleAnim;
    [SerializeField] private string _idleAnimation = "";

    public SkeletonGraphic? SkeletonGraphic
    {
        get => _skeletonGraphic;
        set => _skeletonGraphic = value;
    }

    /// <summary>Whether the queued animations start when the object starts.</summary>
    public bool PlayOnStart
    {
        get => _playOnStart;
        set => _playOnStart = value;
    }

    public void PlayAnimationWithInitialSetup()
    {
        if (_listAnimationToQueue.Count > 0)
        {
            SetAnimation(_listAnimationToQueue[0], false);
            foreach (var animation in _listAnimationToQueue.Skip(1))
            {
                AddAnimation(animation, false);
            }
        }
        if (_loopIdleAnim)
        {
            AddAnimation(_idleAnimation, true);
        }
    }

    /// <summary>Plays <paramref name="animation"/> now on the track, replacing what plays or waits there.</summary>
    public TrackEntry? SetAnimation(
        string animation,
        bool loop,
        Action<TrackEntry>? onCompleteCallback = null,
        Action<TrackEntry, SkeletonEventData>? trackEntryEvent = null,
        int trackIndex = 0) =>
        SkeletonTracks.Set(_skeletonGraphic?.AnimationState, trackIndex, animation, loop, onCompleteCallback, trackEntryEvent);

    /// <summary>Queues <paramref name="animation"/> to start <paramref name="delay"/> seconds after the last one on the track completes.</summary>
    public TrackEntry? AddAnimation(
        string animation,
        bool loop,
        Action<TrackEntry>? onCompleteCallback = null,
        Action<TrackEntry, SkeletonEventData>? trackEntryEvent = null,
        int trackIndex = 0,
        float delay = 0f) =>
        SkeletonTracks.Add(_skeletonGraphic?.AnimationState, trackIndex, animation, loop, delay, onCompleteCallback, trackEntryEvent);

    /// <summary>Rebuilds the character in <paramref name="skin"/>; what was playing stops.</summary>
    public void SetSkin(string skin)
    {
        if (_skeletonGraphic is null)
        {
            return;
        }
        _skeletonGraphic.initialSkinName = skin;
        _skeletonGraphic.Initialize(overwrite: true);
    }

    /// <summary>Rebuilds the character from other data, in <paramref name="skin"/>, looping <paramref name="animation"/> on track 0.</summary>
    public void SetSkinAndAnimation(SkeletonData skeletonDataAsset, string skin, string animation)
    {
        if (_skeletonGraphic is null)
        {
            return;
        }
        _skeletonGraphic.skeletonDataAsset = skeletonDataAsset;
        _skeletonGraphic.initialSkinName = skin;
        _skeletonGraphic.Initialize(overwrite: true);
        SetAnimation(animation, true);
    }

    public void SetTimeScale(float scale)
    {
        if (_skeletonGraphic is not null)
        {
            _skeletonGraphic.TimeScale = scale;
        }
    }

    protected override void Start()
    {
        if (_playOnStart)
        {
            PlayAnimationWithInitialSetup();
        }
    }
}

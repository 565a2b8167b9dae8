using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Skeletal;

/// <summary>
/// A skeleton drawn in the world. Built from <see cref="skeletonDataAsset"/> when the object wakes,
/// dressed in <see cref="initialSkinName"/> and playing <see cref="animationName"/> if one is set.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    public SkeletonData? skeletonDataAsset;
    public string initialSkinName = SkeletonData.DefaultSkinName;
    public string animationName = "";
    public bool loop = true;
    public float timeScale = 1f;

    private SkeletonPlayer? _player;

    public Skeleton? Skeleton => _player?.Skeleton;

    public AnimationState? AnimationState => _player?.State;

    public bool IsValid => _player is not null;

    /// <summary>Rebuilds the skeleton from its data, dropping running animations.</summary>
    public void Initialize(bool overwrite)
    {
        if (_player is not null && !overwrite)
        {
            return;
        }
        if (_player is not null)
        {
            World.Skeletons.Remove(_player);
        }
        _player = null;
        if (skeletonDataAsset is null)
        {
            Log.Warning($"{this}: no skeleton data.");
            return;
        }
        _player = new SkeletonPlayer(skeletonDataAsset);
        _player.State.TimeScale = timeScale;
        if (!string.IsNullOrEmpty(initialSkinName) && initialSkinName != SkeletonData.DefaultSkinName && !_player.Skeleton.SetSkin(initialSkinName))
        {
            Log.Warning($"Skeleton '{skeletonDataAsset.Name}' has no skin '{initialSkinName}'; ignored.");
        }
        if (!string.IsNullOrEmpty(animationName))
        {
            _player.State.SetAnimation(0, animationName, loop);
        }
        _player.Advance(0f);
        if (IsActiveAndEnabled)
        {
            World.Skeletons.Add(_player);
        }
    }

    protected override void Awake() => Initialize(overwrite: false);

    protected override void OnEnable()
    {
        if (_player is not null)
        {
            World.Skeletons.Add(_player);
        }
    }

    protected override void OnDisable()
    {
        if (_player is not null)
        {
            World.Skeletons.Remove(_player);
        }
    }
}

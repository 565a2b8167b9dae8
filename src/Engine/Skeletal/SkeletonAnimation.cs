using Engine.Core;
using Engine.Templates;

namespace Engine.Skeletal;

/// <summary>
/// A skeleton drawn in the world. Built from <see cref="skeletonDataAsset"/> when the object wakes,
/// dressed in <see cref="initialSkinName"/> and playing <see cref="animationName"/> if one is set.
/// </summary>
[ComponentId("skeleton-animation")]
public sealed class SkeletonAnimation : Behaviour
{
    public SkeletonData? skeletonDataAsset;
    public string initialSkinName = SkeletonData.DefaultSkinName;
    public string animationName = "";
    public bool loop = true;
    public float timeScale = 1f;

    private readonly SkeletonPlayerBinding _binding;

    public SkeletonAnimation() => _binding = new SkeletonPlayerBinding(this);

    public Skeleton? Skeleton => _binding.Player?.Skeleton;

    public AnimationState? AnimationState => _binding.Player?.State;

    public bool IsValid => _binding.Player is not null;

    /// <summary>The animation speed factor; kept across <see cref="Initialize"/>.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            timeScale = value;
            _binding.Player?.State.TimeScale = value;
        }
    }

    /// <summary>Rebuilds the skeleton from its data, dropping running animations; without <paramref name="overwrite"/> only when none is built yet.</summary>
    public void Initialize(bool overwrite)
    {
        if (overwrite || _binding.Player is null)
        {
            _binding.Rebuild(skeletonDataAsset, initialSkinName, animationName, loop, timeScale);
        }
    }

    /// <summary>Poses the skeleton for <paramref name="delta"/> more seconds at once, outside the frame's own step.</summary>
    public void Advance(float delta) => _binding.Player?.Advance(delta);

    protected override void Awake() => Initialize(overwrite: false);

    protected override void OnEnable() => _binding.Attach();

    protected override void OnDisable() => _binding.Detach();
}

using Engine.Templates;
using Engine.UI.Graphics;

namespace Engine.Skeletal;

/// <summary>
/// A skeleton drawn as a UI graphic: its root sits at the rect's pivot, one canvas unit per skeleton
/// unit, and its slots draw back to front in <see cref="Graphic.DrawColor"/> times the skeleton's and
/// each slot's colour. Built from <see cref="skeletonDataAsset"/> when the object wakes, dressed in
/// <see cref="initialSkinName"/> and playing <see cref="startingAnimation"/> on track 0 if one is set;
/// it animates in step 6 of the frame while live. Hits test the rect, as for any graphic.
/// </summary>
[ComponentId("skeleton-graphic")]
public sealed class SkeletonGraphic : Graphic
{
    public SkeletonData? skeletonDataAsset;
    public string initialSkinName = SkeletonData.DefaultSkinName;
    public string startingAnimation = "";
    public bool startingLoop = true;
    public float timeScale = 1f;

    private readonly SkeletonPlayerBinding _binding;

    public SkeletonGraphic() => _binding = new SkeletonPlayerBinding(this);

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
            _binding.Rebuild(skeletonDataAsset, initialSkinName, startingAnimation, startingLoop, timeScale);
        }
    }

    /// <summary>Poses the skeleton for <paramref name="delta"/> more seconds at once, outside the frame's own step.</summary>
    public void Advance(float delta) => _binding.Player?.Advance(delta);

    /// <summary>
    /// Adds what the renderer draws for the current pose, back to front, in the rect's local space
    /// (canvas units, y up, origin at the pivot). Nothing while no skeleton is built.
    /// </summary>
    public void CollectSlotDrawings(List<SlotDrawing> drawings) => Skeleton?.CollectDrawings(DrawColor, drawings);

    protected override void Awake() => Initialize(overwrite: false);

    protected override void OnEnable() => _binding.Attach();

    protected override void OnDisable() => _binding.Detach();
}

using System.Numerics;
using Engine.Templates;
using Engine.UI;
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
public sealed class SkeletonGraphic : Graphic, IDrawsNamedArt
{
    public SkeletonData? skeletonDataAsset;
    public string initialSkinName = SkeletonData.DefaultSkinName;
    public string startingAnimation = "";
    public bool startingLoop = true;
    public float timeScale = 1f;

    private readonly SkeletonPlayerBinding _binding;
    private readonly List<SlotDrawing> _slots = [];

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

    public void CollectArt(List<(string Name, int Size)> art)
    {
        _slots.Clear();
        CollectSlotDrawings(_slots);
        foreach (var slot in _slots)
        {
            art.Add((slot.Sprite, ArtPixels(slot)));
        }
    }

    /// <summary>
    /// The art of every attachment the data's skins hold, at its slot's scale now: a skin put
    /// together from them later (a change of clothes, say) asks only for these.
    /// </summary>
    public void CollectArtAhead(List<(string Name, int Size)> art)
    {
        if (Skeleton is not { } skeleton)
        {
            return;
        }
        foreach (var skin in skeleton.Data.Skins)
        {
            foreach (var ((slotIndex, _), attachment) in skin.Attachments)
            {
                art.Add((attachment.Sprite, ArtPixels(attachment.Size * Vector2.Abs(skeleton.Slots[slotIndex].Scale))));
            }
        }
    }

    /// <summary>Each slot's sprite, placed in the rect's space, from the world's art by name.</summary>
    protected internal override void Draw(IDrawSink sink)
    {
        if (RectTransform is not { } rect)
        {
            return;
        }
        _slots.Clear();
        CollectSlotDrawings(_slots);
        var toWorld = rect.LocalToWorldMatrix;
        foreach (var slot in _slots)
        {
            if (!sink.TryGetArt(slot.Sprite, ArtPixels(slot), out var sprite))
            {
                continue;
            }
            var placement = Matrix4x4.CreateScale(slot.FlipX ? -1f : 1f, slot.FlipY ? -1f : 1f, 1f)
                * Matrix4x4.CreateRotationZ(slot.Rotation * (MathF.PI / 180f))
                * Matrix4x4.CreateTranslation(slot.Centre.X, slot.Centre.Y, 0f)
                * toWorld;
            var local = new Rect(-slot.Size.X / 2f, -slot.Size.Y / 2f, slot.Size.X, slot.Size.Y);
            sink.Picture(placement, local, sprite.Texture, sprite.Region, slot.Color);
        }
    }

    /// <summary>Art is asked for at a power-of-two pixel size, so a character's pose changes do not re-draw it.</summary>
    private static int ArtPixels(SlotDrawing slot) => ArtPixels(slot.Size);

    private static int ArtPixels(Vector2 size) =>
        (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1f, MathF.Max(size.X, size.Y))), 32u, 512u);

    protected override void Awake() => Initialize(overwrite: false);

    protected override void OnEnable() => _binding.Attach();

    protected override void OnDisable() => _binding.Detach();
}

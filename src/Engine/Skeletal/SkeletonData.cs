namespace Engine.Skeletal;

/// <summary>The shared, read-only description of a character: slots, skins and animations.</summary>
public sealed class SkeletonData(string name, IReadOnlyList<SlotData> slots, IReadOnlyList<Skin> skins, IReadOnlyList<SkeletalAnimation> animations)
{
    public const string DefaultSkinName = "default";

    public string Name { get; } = name;

    public IReadOnlyList<SlotData> Slots { get; } = slots;

    /// <summary>Skins in data order.</summary>
    public IReadOnlyList<Skin> Skins { get; } = skins;

    public IReadOnlyList<SkeletalAnimation> Animations { get; } = animations;

    public Skin? DefaultSkin => FindSkin(DefaultSkinName);

    public Skin? FindSkin(string name) => Skins.FirstOrDefault(skin => skin.Name == name);

    public SkeletalAnimation? FindAnimation(string name) => Animations.FirstOrDefault(animation => animation.Name == name);

    public SlotData? FindSlot(string name) => Slots.FirstOrDefault(slot => slot.Name == name);
}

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

    /// <summary>Looked up every frame by skin-swapping graphics, so a plain loop with nothing to allocate.</summary>
    public Skin? FindSkin(string name)
    {
        for (var i = 0; i < Skins.Count; i++)
        {
            if (Skins[i].Name == name)
            {
                return Skins[i];
            }
        }
        return null;
    }

    public SkeletalAnimation? FindAnimation(string name) => Animations.FirstOrDefault(animation => animation.Name == name);

    public SlotData? FindSlot(string name) => Slots.FirstOrDefault(slot => slot.Name == name);
}

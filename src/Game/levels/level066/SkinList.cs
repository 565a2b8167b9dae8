using Engine.Skeletal;

namespace Game.Levels.Level066;

/// <summary>The skins one person wears for one question.</summary>
public sealed class SkinList
{
    public SkeletonData? skeletonDataAsset;
    public List<string> skins = [];

    public void SetSkeletonDataAsset(SkeletonData asset) => skeletonDataAsset = asset;
}

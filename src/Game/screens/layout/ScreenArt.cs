using Engine.Art;
using Engine.Rendering;
using Engine.Skeletal;
using Engine.Templates;

namespace Game.Screens.Layout;

/// <summary>
/// Sprites and skeletons of the art set by name for layouts; with no art (some tests) every picture
/// and skeleton is none, images draw flat and the mascot is a plain picture.
/// </summary>
public sealed class ScreenArt(ISpriteSource? sprites, ITemplateAssetResolver? skeletons = null)
{
    public static ScreenArt None { get; } = new(null);

    /// <summary>The art of the content folder: the sprite library and the skeleton files.</summary>
    public static ScreenArt InContent(string contentRoot, ISpriteSource sprites) =>
        new(sprites, new SkeletonFileResolver(contentRoot, new SkeletonDataLoader(SpriteTable.Load(Path.Combine(contentRoot, SpriteTable.ContentPath)))));

    public Sprite? Get(string name, int pixelSize) =>
        sprites is not null && sprites.TryGet(name, pixelSize, out var sprite) ? sprite : null;

    public SkeletonData? Skeleton(string key) =>
        skeletons is not null && skeletons.TryResolve(typeof(SkeletonData), key, out var data) ? data as SkeletonData : null;
}

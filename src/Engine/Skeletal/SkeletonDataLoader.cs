using Engine.Art;
using Engine.Assets;

namespace Engine.Skeletal;

/// <summary>
/// Reads skeleton files (see <see cref="SkeletonJson"/>) and checks that every sprite an attachment
/// names is in the art's sprite table, so a misspelt sprite fails the load instead of drawing nothing.
/// </summary>
public sealed class SkeletonDataLoader(SpriteTable sprites) : IAssetLoader<SkeletonData>
{
    public SkeletonData Load(Stream content, string file)
    {
        using var reader = new StreamReader(content);
        return Read(reader.ReadToEnd(), Path.GetFileNameWithoutExtension(file));
    }

    /// <exception cref="SkeletonFormatException">The file is not a valid skeleton or names an unknown sprite.</exception>
    public SkeletonData Read(string json, string name)
    {
        var data = SkeletonJson.Read(json, name);
        foreach (var skin in data.Skins)
        {
            foreach (var ((slotIndex, _), attachment) in skin.Attachments)
            {
                if (!sprites.TryGet(attachment.Sprite, out _))
                {
                    throw new SkeletonFormatException(
                        $"{name}: skin '{skin.Name}', slot '{data.Slots[slotIndex].Name}', attachment '{attachment.Name}': unknown sprite '{attachment.Sprite}'");
                }
            }
        }
        return data;
    }
}

using Engine.Assets;

namespace Engine.Audio.Loading;

/// <summary>Loads WAVE and Ogg Vorbis content files as clips named after their file.</summary>
public sealed class AudioClipAssetLoader : IAssetLoader<AudioClip>
{
    public AudioClip Load(Stream content)
    {
        var name = content is FileStream file ? Path.GetFileNameWithoutExtension(file.Name) : "clip";
        using var bytes = new MemoryStream();
        content.CopyTo(bytes);
        return AudioClipLoader.Read(bytes.ToArray(), name);
    }
}

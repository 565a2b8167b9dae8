using Engine.Assets;

namespace Engine.Audio.Loading;

/// <summary>Loads WAVE and Ogg Vorbis content files as clips named after their file.</summary>
public sealed class AudioClipAssetLoader : IAssetLoader<AudioClip>
{
    public AudioClip Load(Stream content, string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        using var bytes = new MemoryStream();
        content.CopyTo(bytes);
        return AudioClipLoader.Read(bytes.ToArray(), name);
    }
}

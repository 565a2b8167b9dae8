namespace Engine.Audio.Loading;

/// <summary>Loads a clip file, telling WAVE from Ogg Vorbis by its first bytes, not its extension.</summary>
public static class AudioClipLoader
{
    /// <exception cref="InvalidDataException">The file is neither format, or is damaged; the message names the file.</exception>
    public static AudioClip Load(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var bytes = File.ReadAllBytes(path);
        try
        {
            return Read(bytes, name);
        }
        catch (InvalidDataException exception)
        {
            throw new InvalidDataException($"{path}: {exception.Message}", exception);
        }
    }

    public static AudioClip Read(byte[] bytes, string name)
    {
        if (bytes.AsSpan().StartsWith("RIFF"u8))
        {
            return WaveFileReader.Read(bytes, name);
        }
        if (bytes.AsSpan().StartsWith("OggS"u8))
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return OggVorbisReader.Read(stream, name);
        }
        throw new InvalidDataException("neither a WAVE nor an Ogg Vorbis file");
    }
}

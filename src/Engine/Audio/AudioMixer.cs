using Engine.Diagnostics;

namespace Engine.Audio;

/// <summary>
/// The game's mixer: "Master" with the music bus "Bgm" and the effects bus "Sfx" under it. Each
/// group's volume is an exposed parameter of the same name, in decibels.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterName = "Master";
    public const string MusicName = "Bgm";
    public const string EffectsName = "Sfx";

    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = Add(MasterName, parent: null);
        Music = Add(MusicName, Master);
        Effects = Add(EffectsName, Master);
    }

    /// <summary>Raised after a parameter changes, so playing sounds can take the new gain at once.</summary>
    internal event Action? VolumesChanged;

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Effects { get; }

    /// <summary>The group of that name, as a template names the bus a source feeds.</summary>
    public AudioMixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>Sets a volume parameter; false (and one log line) when no group has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_groups.TryGetValue(name, out var group))
        {
            Log.Warning($"Audio: mixer has no parameter '{name}'");
            return false;
        }
        var clamped = Decibels.Clamp(decibels);
        if (group.VolumeDecibels == clamped)
        {
            return true;
        }
        group.VolumeDecibels = clamped;
        VolumesChanged?.Invoke();
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (_groups.TryGetValue(name, out var group))
        {
            decibels = group.VolumeDecibels;
            return true;
        }
        decibels = 0f;
        return false;
    }

    private AudioMixerGroup Add(string name, AudioMixerGroup? parent)
    {
        var group = new AudioMixerGroup(name, parent);
        _groups.Add(name, group);
        return group;
    }
}

namespace Engine.Audio;

/// <summary>
/// A named bus of the mixer. Its volume parameter has the group's name; its effective gain is its
/// own gain times that of every parent up to "Master".
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume in decibels, kept within <see cref="Decibels.Silent"/>..<see cref="Decibels.Unity"/>.</summary>
    public float VolumeDecibels { get; internal set; }

    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                gain *= Decibels.ToGain(group.VolumeDecibels);
            }
            return gain;
        }
    }

    public override string ToString() => Name;
}

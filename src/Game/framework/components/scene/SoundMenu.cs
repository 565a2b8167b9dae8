using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Framework.Components.Scene;

/// <summary>
/// A level's own clips, named in its template, so a level's script asks for each by name instead of
/// carrying a class of clip fields of its own. A name the template does not give plays nothing, and
/// is told once in the log.
/// </summary>
[ComponentId("sound-menu")]
public sealed class SoundMenu : Singleton<SoundMenu>, ITemplateCheck
{
    [SerializeField] private List<NamedClip> _clips = [];
    private readonly HashSet<string> _told = [];

    /// <summary>The clip named <paramref name="name"/>, or none when the template gives none by that name.</summary>
    public AudioClip? Clip(string name)
    {
        var found = _clips.Find(entry => entry.name == name);
        if (found is null && _told.Add(name))
        {
            Log.Warning($"Sound menu has no clip named \"{name}\"");
        }
        return found?.clip;
    }

    public void CheckTemplate()
    {
        if (_clips.Find(entry => entry.name.Length == 0) is not null)
        {
            throw new InvalidOperationException("SoundMenu: a clip has no name");
        }
        if (_clips.GroupBy(entry => entry.name).FirstOrDefault(same => same.Count() > 1) is { } twice)
        {
            throw new InvalidOperationException($"SoundMenu: two clips are named '{twice.Key}'");
        }
    }
}

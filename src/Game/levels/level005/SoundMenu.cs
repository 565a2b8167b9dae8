using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Levels.Level005;

/// <summary>The classroom makeover's own clips, set in the scene.</summary>
[ComponentId("level005-sound-menu")]
public sealed class SoundMenu : Singleton<SoundMenu>
{
    [SerializeField] private AudioClip? _cushionSound;
    [SerializeField] private AudioClip? _makeupSound;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _neckBrokenSound;
    [SerializeField] private AudioClip? _smileSound;
    [SerializeField] private AudioClip? _jumpscareSound;

    /// <summary>Looped while the puff is dragged.</summary>
    public AudioClip? CushionSound => _cushionSound;

    /// <summary>Looped while a makeup tool without its own sound is dragged.</summary>
    public AudioClip? MakeupSound => _makeupSound;

    public AudioClip? MysterySound => _mysterySound;

    public AudioClip? NeckBrokenSound => _neckBrokenSound;

    public AudioClip? SmileSound => _smileSound;

    public AudioClip? JumpscareSound => _jumpscareSound;
}

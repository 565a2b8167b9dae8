using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Levels.Level007;

/// <summary>The haunted bathroom's own clips, set in the scene.</summary>
[ComponentId("level007-sound-menu")]
public sealed class SoundMenu : Singleton<SoundMenu>
{
    [SerializeField] private AudioClip? _curtainSound;
    [SerializeField] private AudioClip? _waterDrop;
    [SerializeField] private AudioClip? _sealBurnSound;
    [SerializeField] private AudioClip? _doorKnockSound;
    [SerializeField] private AudioClip? _ghostSmileSound;
    [SerializeField] private AudioClip? _curtainRollingSound;
    [SerializeField] private AudioClip? _mysterySound;
    [SerializeField] private AudioClip? _jumpScareSound;

    /// <summary>The curtain opening on the room.</summary>
    public AudioClip? CurtainSound => _curtainSound;

    /// <summary>Each drip of the leaking faucet.</summary>
    public AudioClip? WaterDrop => _waterDrop;

    public AudioClip? SealBurnSound => _sealBurnSound;

    public AudioClip? DoorKnockSound => _doorKnockSound;

    public AudioClip? GhostSmileSound => _ghostSmileSound;

    /// <summary>Looped while the curtain rolls down.</summary>
    public AudioClip? CurtainRollingSound => _curtainRollingSound;

    public AudioClip? MysterySound => _mysterySound;

    public AudioClip? JumpScareSound => _jumpScareSound;
}

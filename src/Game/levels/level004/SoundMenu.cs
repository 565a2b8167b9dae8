/*
 * Hands out the level's audio clips through read-only properties, each returning the serialized
 * field behind it. The fields are filled in the scene, and a clip left unset comes back as null,
 * so a caller has to cope with a missing one. No playing or looping happens here; that is up to
 * whoever asks for the clip.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Levels.Level004;

/// <summary>The clips of the door makeover; the five cleaning sounds loop while their tool is dragged.</summary>
[ComponentId("level004-sound-menu")]
public sealed class SoundMenu : Singleton<SoundMenu>
{
    [SerializeField] private AudioClip? _webCleanSound;
    [SerializeField] private AudioClip? _waterSpraySound;
    [SerializeField] private AudioClip? _foamSpraySound;
    [SerializeField] private AudioClip? _foamBrushSound;
    [SerializeField] private AudioClip? _dirtCleanSound;
    [SerializeField] private AudioClip? _slamDoorSound;
    [SerializeField] private AudioClip? _electricSound;
    [SerializeField] private AudioClip? _jumpScareSound;

    public AudioClip? WebCleanSound => _webCleanSound;

    public AudioClip? WaterSpraySound => _waterSpraySound;

    public AudioClip? FoamSpraySound => _foamSpraySound;

    public AudioClip? FoamBrushSound => _foamBrushSound;

    public AudioClip? DirtCleanSound => _dirtCleanSound;

    public AudioClip? SlamDoorSound => _slamDoorSound;

    public AudioClip? ElectricSound => _electricSound;

    public AudioClip? JumpScareSound => _jumpScareSound;
}

using Engine.Audio;
using Engine.Core;
using Game.Framework.Components.Areas;

namespace Game.Levels.Level109;

/// <summary>One carer: where a baby is taken, where it is put, and how the carer looks before and after.</summary>
public sealed class Level109_Target
{
    private static readonly string[] Names = ["cat", "dog", "mouse", "spider", "girl", "grandpa", "grandma", "shipper_1", "shipper_2", "mc"];

    /// <summary>The carer's step name, and the end of its hint key.</summary>
    public string name = "";

    /// <summary>Set once the carer holds a baby; each carer takes one.</summary>
    public bool containBaby;

    public Area? area;
    public AudioClip? sound;
    public Transform? container;
    public GameObject? beforeContainBaby;
    public GameObject? afterContainBaby;

    /// <summary>The ten names a carer may carry, for the scene's editor.</summary>
    public static IReadOnlyList<string> GetNames() => Names;
}

using Engine.Core;
using Game.Framework.Components.Pointer;

namespace Game.Levels.Level013;

/// <summary>One thing the girl can breathe through or from: what the player drags, where it ends up, what shows meanwhile and what it reports.</summary>
public sealed class Level013_BreathObject
{
    public DraggableObject? draggableObject;

    /// <summary>Whether the thing slides to <see cref="target"/> before she breathes.</summary>
    public bool tweenToTarget = true;

    /// <summary>Its parent, local position and local angles are where the thing ends up.</summary>
    public Transform? target;

    public GameObject? beforeBreath;
    public GameObject? onBreath;

    /// <summary>Shown afterwards, floating on the water.</summary>
    public GameObject? afterBreath;

    public string hintKey = "";
    public string logAction = "";
}

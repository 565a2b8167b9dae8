/*
 * Offers templates one target for each kind of field: plain values, lists and arrays, references
 * to objects and components, and assets. Secret and RuntimeOnly expose private fields, so a test
 * can tell what a template set from what Awake set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>A component with a field of every kind a template can set.</summary>
[ComponentId("holder")]
public sealed class Holder : HolderBase
{
    public int Count;
    public float Speed;
    public bool Flag;
    public string Title = "";
    public Mood Mood;
    public Color Tint;
    public Vector2 Offset;
    public Vector3 Place;
    /// <summary>
    /// Starts at 5 and not null, so a template that sets null can be told from one that leaves the
    /// field out.
    /// </summary>
    public int? Optional = 5;
    public List<int> Numbers = [];
    public string[] Words = [];
    public List<Hint> Hints = [];
    public GameObject? Item;
    public Transform? ItemTransform;
    public Target? ItemTarget;
    public Component? AnyComponent;
    public List<GameObject> Items = [];
    public Sprite? Picture;
    public SoundClip? Sound;

    // Set only by templates, through reflection.
#pragma warning disable CS0649, IDE0044
    [SerializeField]
    private int _secret;
#pragma warning restore CS0649, IDE0044

    /// <summary>
    /// Not marked as serialized; it is 0 until Awake makes it 1.
    /// </summary>
    private int _runtimeOnly;

    public int Secret => _secret;

    public int RuntimeOnly => _runtimeOnly;

    protected override void Awake() => _runtimeOnly = 1;
}

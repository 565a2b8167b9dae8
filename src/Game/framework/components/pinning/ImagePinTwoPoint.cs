using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.UI.Graphics;

namespace Game.Framework.Components.Pinning;

/// <summary>
/// Stretches, turns and moves a picture every frame so that two marked points on it stay on two
/// points in the scene (a strap between two moving things). A frame in which the two marked points
/// coincide gives no direction or length to match and is skipped.
/// </summary>
[ComponentId("image-pin-two-point")]
public sealed class ImagePinTwoPoint : Behaviour
{
    private const float Coincident = 1e-6f;

    [SerializeField] private bool _interactable = true;
    [SerializeField] private Image? _image;

    public Pin firstPin = new();
    public Pin secondPin = new();

    public bool Interactable => _interactable;

    public void MatchPins()
    {
        if (!_interactable || _image is null
            || firstPin is not { LocalPin: { } pin1, PinTo: { } target1 }
            || secondPin is not { LocalPin: { } pin2, PinTo: { } target2 })
        {
            return;
        }
        var picture = _image.Transform;
        var t1 = Flat(target1.Position);
        var t2 = Flat(target2.Position);
        var pinSpan = Flat(pin2.Position) - Flat(pin1.Position);
        if (pinSpan.Length() < Coincident)
        {
            return;
        }

        picture.LocalScale *= Vector2.Distance(t1, t2) / pinSpan.Length();
        picture.LocalEulerAngles += new Vector3(0f, 0f, SignedAngle(pinSpan, t2 - t1));

        var p1 = Flat(pin1.Position);
        var reached = Flat(pin2.Position) - p1;
        if (reached.Length() < Coincident)
        {
            return;
        }
        var centre = Flat(picture.Position);
        var fit = Vector2.Distance(t1, t2) / reached.Length();
        picture.Position = new Vector3(t1 - ((p1 - centre) * fit), 0f);
        picture.LocalPosition = picture.LocalPosition with { Z = 0f };
    }

    protected override void Awake() => _image ??= GetComponent<Image>();

    protected override void Update() => MatchPins();

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Y);

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/>, counter-clockwise positive.</summary>
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        var lengths = from.Length() * to.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }
        var angle = MathF.Acos(Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f)) * 180f / MathF.PI;
        return (from.X * to.Y) - (from.Y * to.X) >= 0f ? angle : -angle;
    }
}

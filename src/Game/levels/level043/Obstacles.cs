using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Levels.Level043;

/// <summary>
/// Something on the track that a view cone's gaze acts on. Its collider takes the outline of its
/// picture when it starts (the sprite's outline in sprite units, scaled by 100 to the picture's
/// pixels) and is switched on then, as it has no shape before.
/// </summary>
public abstract class Obstacles : Behaviour
{
    private const float SpriteUnitsToPixels = 100f;

    private Image? _image;
    private PolygonCollider2D? _collider;

    protected RectTransform? _rectTransform;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _rectTransform = Transform as RectTransform;
        _collider = GetComponent<PolygonCollider2D>();
    }

    protected override void Start()
    {
        if (_collider is null || _image?.Sprite is not { } sprite)
        {
            return;
        }
        Extended.UpdateSprite(_collider, sprite);
        Extended.ScalePath(_collider, SpriteUnitsToPixels);
        _collider.Enabled = true;
    }
}

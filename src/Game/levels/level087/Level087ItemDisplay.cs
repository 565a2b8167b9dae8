/*
 * Draws one product kind as a basket icon. Level087 takes icons from a pool on each drop and
 * releases them when the customer leaves, so Init has to set the picture and size afresh on every
 * use.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI.Graphics;

namespace Game.Levels.Level087;

/// <summary>A product's icon in the basket.</summary>
[ComponentId("level087-item-display")]
public sealed class Level087ItemDisplay : Behaviour
{
    [SerializeField] private Image? _itemImg;
    [SerializeField] private float _itemSizeRatio = 1f;
    [SerializeField] private Sprite? _cosmeticsSprite;
    [SerializeField] private Sprite? _snacksSprite;
    [SerializeField] private Sprite? _noodlesSprite;
    [SerializeField] private Sprite? _waterSprite;
    [SerializeField] private Sprite? _iceCreamSprite;

    /// <summary>Shows the kind's picture at its own size times the ratio.</summary>
    public void Init(Level087ItemType type)
    {
        if (_itemImg is null)
        {
            return;
        }
        // Ice cream is the default arm, so a value outside the enum shows it too.
        _itemImg.Sprite = type switch
        {
            Level087ItemType.Cosmetics => _cosmeticsSprite,
            Level087ItemType.Snacks => _snacksSprite,
            Level087ItemType.Noodles => _noodlesSprite,
            Level087ItemType.Water => _waterSprite,
            _ => _iceCreamSprite,
        };
        // Must come before the ratio is applied. A reused icon would otherwise shrink each time:
        // at 0.8, a width of 100 would become 80, then 64.
        _itemImg.SetNativeSize();
        if (_itemImg.Transform is Engine.UI.RectTransform rect)
        {
            rect.SizeDelta *= _itemSizeRatio;
        }
    }
}

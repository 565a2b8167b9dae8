using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Graphics;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Screens.Popups;

/// <summary>What the win and lose popups share: the level's thumbnail, the stamp and the special-level flag taken at <see cref="Init"/>.</summary>
public abstract class ResultPopup : BasePopup, IResultPopup
{
    [SerializeField] private GameObject? _stampIcon;
    [SerializeField] private Image? _levelThumbnail;
    private bool _specialLevel;

    /// <summary>The stamp and the thumbnail, built by a layout in place of scene data.</summary>
    public void SetUpResult(GameObject stampIcon, Image levelThumbnail)
    {
        _stampIcon = stampIcon;
        _levelThumbnail = levelThumbnail;
    }

    protected GameObject? StampIcon => _stampIcon;

    protected bool SpecialLevel => _specialLevel;

    /// <summary>Shows <paramref name="thumbnailSprite"/> in the thumbnail frame, keeping its proportions.</summary>
    public void Init(Sprite? thumbnailSprite)
    {
        if (_levelThumbnail?.RectTransform is { } frame)
        {
            _levelThumbnail.Sprite = thumbnailSprite;
            if (thumbnailSprite is { Size.Y: > 0 } sprite)
            {
                // The frame's height is kept; the width follows the picture's aspect ratio.
                var height = frame.SizeDelta.Y;
                frame.SizeDelta = new Vector2(height * sprite.Size.X / sprite.Size.Y, height);
            }
        }
        _specialLevel = GameParts.Of(World).Progress?.IsPlayingSpecialLevel ?? false;
    }
}

using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Game.Framework.Components.Erasing;

namespace Game.Framework.Components.Makeover;

/// <summary>
/// A hidden picture uncovered from blank: stamped pixels take the hidden picture's colour; done once
/// <see cref="_revealedRatio"/> of all pixels were uncovered.
/// </summary>
[ComponentId("revealable-image")]
public class RevealableImage : EditableImage
{
    [SerializeField] private float _revealedRatio = 0.65f;

    private Color32[] _hiddenColors = [];

    protected override float DoneRatio => _revealedRatio;

    /// <summary>Shows the whole hidden picture from the next late update on and stops taking rays.</summary>
    public void RevealAll()
    {
        if (SourceImage is not null)
        {
            SourceImage.RaycastTarget = false;
        }
        if (Picture is { } picture)
        {
            _hiddenColors.CopyTo(picture.Colors, 0);
            MarkTextureModified();
        }
    }

    protected override void InitializeTexture()
    {
        if (SourceImage?.Sprite?.Texture is { } source)
        {
            _hiddenColors = WorkingPicture.ReadPixels(source);
            ShowWorkingPicture(WorkingPicture.BlankLike(source, "revealable"));
        }
    }

    /// <summary>A hidden pixel with all four channels 0 already equals the blank start, so it never counts.</summary>
    protected override bool IsPaintable(Color32 sourcePixel) => sourcePixel != default;

    protected override bool PaintPixelAt(int index)
    {
        var colors = Picture!.Colors;
        if (colors[index] == _hiddenColors[index])
        {
            return false;
        }
        colors[index] = _hiddenColors[index];
        return true;
    }
}

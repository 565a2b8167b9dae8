using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Game.Framework.Components.Erasing;

namespace Game.Framework.Components.Makeover;

/// <summary>A layer rubbed away: stamped pixels become fully transparent; done once <see cref="_clearedRatio"/> of all pixels were erased.</summary>
[ComponentId("erasable-image")]
public class ErasableImage : EditableImage
{
    [SerializeField] private float _clearedRatio = 0.12f;

    private readonly Color32 _zeroAlpha = default;

    protected override float DoneRatio => _clearedRatio;

    protected override void InitializeTexture()
    {
        if (SourceImage?.Sprite?.Texture is { } source)
        {
            ShowWorkingPicture(WorkingPicture.CopyOf(source, "erasable"));
        }
    }

    /// <summary>Pixels already transparent are never erased, so they never count.</summary>
    protected override bool IsPaintable(Color32 sourcePixel) => sourcePixel.A != 0;

    protected override bool PaintPixelAt(int index)
    {
        var colors = Picture!.Colors;
        if (colors[index].A == 0)
        {
            return false;
        }
        colors[index] = _zeroAlpha;
        return true;
    }
}

using Engine.Rendering;
using Engine.UI.Graphics;
using Game.Framework.Core;

namespace Game.Levels.ToolSteps;

/// <summary>
/// The hearts of a tool level, lost one a wrong tool from the first. A heart counts as lost when its
/// punch ends, so a second wrong tool during the punch hits the same heart again.
/// </summary>
public sealed class HeartRow(IReadOnlyList<Image> hearts, Color lostColor, Material? lostMaterial = null)
{
    private int _lost;

    public bool AnyLeft => _lost < hearts.Count;

    /// <summary>Punches the next heart and greys it; losing the last one runs <paramref name="onEmpty"/>. With none left, nothing happens.</summary>
    public void LoseNext(Action onEmpty)
    {
        if (!AnyLeft)
        {
            return;
        }
        var heart = hearts[_lost];
        UIExtensions.DoPunchAnim(heart.Transform, 1f, () =>
        {
            if (lostMaterial is not null)
            {
                heart.Material = lostMaterial;
            }
            heart.Color = lostColor;
            _lost++;
            if (_lost == hearts.Count)
            {
                onEmpty();
            }
        });
    }
}

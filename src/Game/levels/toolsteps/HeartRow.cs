using Engine.Rendering;
using Engine.UI.Graphics;
using Game.Framework.Components.Makeover;
using Game.Framework.Core;
using Game.Framework.Level;

namespace Game.Levels.ToolSteps;

/// <summary>
/// The hearts of a tool level, lost one a wrong tool from the first. A heart counts as lost when its
/// punch ends, so a second wrong tool during the punch hits the same heart again.
/// </summary>
public sealed class HeartRow(IReadOnlyList<Image> hearts, Color lostColor, Material? lostMaterial = null)
{
    private int _lost;

    public bool AnyLeft => _lost < hearts.Count;

    /// <summary>
    /// A tool let go out of turn at <paramref name="step"/>: reported, signed and a heart lost. The
    /// sign's end runs <paramref name="release"/> only while hearts are left; losing the last one runs
    /// <paramref name="onEmpty"/>.
    /// </summary>
    public void TakeWrongTool(LevelHandlerBase level, string step, HandDoneSign? sign, Action release, Action onEmpty)
    {
        StepFeedback.Wrong(level, step);
        sign?.ShowWrong(() =>
        {
            if (AnyLeft)
            {
                release();
            }
        });
        LoseNext(onEmpty);
    }

    /// <summary>Punches the next heart and greys it; losing the last one runs <paramref name="onEmpty"/>. With none left, nothing happens.</summary>
    private void LoseNext(Action onEmpty)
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

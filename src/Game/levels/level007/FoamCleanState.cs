using Engine.Core;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Makeover;
using Game.Framework.Components.Scene;

namespace Game.Levels.Level007;

/// <summary>
/// The foam and grime wiped away with the towel, uncovering the clean room with a ghost in it; once
/// clean the ghost smiles and fades away.
/// </summary>
public sealed class FoamCleanState(Level007 level, DragToEditTool towel, ErasableImage dirtyRoom, GameObject? cleanRoom, CanvasGroup ghost)
    : PaintOverState(level, towel, dirtyRoom, Level007State.Curtain)
{
    private const float GhostFadeDelay = 1f;
    private const float GhostFadeSeconds = 1f;

    public override void Enter()
    {
        cleanRoom?.SetActive(true);
        ghost.GameObject.SetActive(true);
        base.Enter();
    }

    public override void Exit()
    {
        Picture.GameObject.SetActive(false);
        Level.Context.PlaySound(SoundMenu.Instance?.Clip("ghostSmile"));
        ghost.Alpha = 1f;
        Level.World.Tweens.To(() => ghost.Alpha, alpha => ghost.Alpha = alpha, 0f, GhostFadeSeconds)
            .SetDelay(GhostFadeDelay)
            .SetEase(Ease.OutQuad)
            .SetUpdate(true)
            .SetTarget(Level)
            .OnComplete(() => ghost.GameObject.SetActive(false));
    }
}

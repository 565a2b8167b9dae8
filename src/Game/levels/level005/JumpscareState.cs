using _Project.Scripts.Utilities;
using Engine.Core;
using Engine.Tweening;
using Engine.UI.Graphics;
using Game.Framework.Components.Scene;
using Game.Framework.Core;

namespace Game.Levels.Level005;

/// <summary>
/// The finale: the level is won on entering, and while the win plays the classroom goes dark and the
/// ghost fades in; then the made-up girl and the bright room are gone.
/// </summary>
public sealed class JumpscareState(Level005 level, Graphic darkClassroom, Graphic ghostBody, GameObject? beautyBody, GameObject? normalBg) : IState
{
    private const float DarkenDelay = 2.5f;
    private const float DarkenSeconds = 2f;

    public void Enter()
    {
        level.Win();
        level.World.Tweens.To(() => darkClassroom.Color.A, SetDarkness, 1f, DarkenSeconds)
            .SetDelay(DarkenDelay)
            .SetEase(Ease.OutQuad)
            .SetUpdate(true)
            .SetTarget(level)
            .OnStart(() => level.Context.PlaySound(SoundMenu.Instance?.Clip("mystery")))
            .OnComplete(() =>
            {
                beautyBody?.SetActive(false);
                normalBg?.SetActive(false);
            });
    }

    public void SwitchState()
    {
    }

    public void Exit()
    {
    }

    private void SetDarkness(float alpha)
    {
        UIExtensions.SetImageColorAlpha(darkClassroom, alpha);
        UIExtensions.SetImageColorAlpha(ghostBody, alpha);
    }
}

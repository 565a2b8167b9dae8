using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;

namespace Game.Screens.Popups;

/// <summary>Drops its stamp onto the result popup each time it is shown, on unscaled time, and reports the landing.</summary>
[ComponentId("stamp-effect")]
public sealed class StampEffect : Behaviour
{
    public const float DropDuration = 0.25f;
    public const float StartScale = 2.5f;

    /// <summary>Runs when the stamp lands (the lose popup's stamp sound).</summary>
    public Action? landed;

    protected override void OnEnable()
    {
        World.Tweens.KillTweensOf(Transform);
        Transform.LocalScale = new Vector3(StartScale);
        Transform.DOScale(1f, DropDuration).SetEase(Ease.InQuad).SetUpdate(unscaled: true).OnComplete(() => landed?.Invoke());
    }
}

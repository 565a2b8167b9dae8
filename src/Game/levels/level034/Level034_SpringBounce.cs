using System.Numerics;
using Engine.Core;
using Engine.Templates;
using Engine.Tweening;

namespace Game.Levels.Level034;

/// <summary>
/// A toy on a spring: once shown it bobs up and down without end, and every landing asks the level
/// for its spring sound (the level plays it only the first few times).
/// </summary>
[ComponentId("level034-spring-bounce")]
public sealed class Level034_SpringBounce : Behaviour
{
    public Level034? level;
    public float height = 40f;
    public float seconds = 0.35f;

    private Tween? _bounce;

    protected override void OnEnable()
    {
        if (_bounce is { IsActive: true })
        {
            _bounce.Play();
            return;
        }
        var landings = 0;
        _bounce = Transform.DOLocalMove(new Vector3(0f, height, 0f), seconds).SetRelative().SetEase(Ease.OutQuad)
            .SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).OnStepComplete(() =>
            {
                if (++landings % 2 == 0)
                {
                    level?.PlaySpringSound();
                }
            });
    }

    protected override void OnDisable() => _bounce?.Pause();
}

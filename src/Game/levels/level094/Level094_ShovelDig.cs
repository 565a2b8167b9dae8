using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.Templates;
using Engine.Tweening;

namespace Game.Levels.Level094;

/// <summary>The digging: the shovel swings a few strokes, each reported twice to the level (down and up), which throws the earth on every other call.</summary>
[ComponentId("level094-shovel-dig")]
public sealed class Level094_ShovelDig : Behaviour
{
    public Transform? shovel;
    public int strokes = 4;
    public float strokeSeconds = 0.45f;

    protected override void OnEnable() => StartRoutine(Dig(GetComponentInParent<Level094>()));

    private IEnumerator Dig(Level094? level)
    {
        for (var stroke = 0; stroke < strokes; stroke++)
        {
            shovel?.DOLocalRotate(new System.Numerics.Vector3(0f, 0f, -35f), strokeSeconds / 2f);
            level?.PlayGroundDustEffect();
            yield return new WaitForSeconds(strokeSeconds / 2f);
            shovel?.DOLocalRotate(System.Numerics.Vector3.Zero, strokeSeconds / 2f);
            level?.PlayGroundDustEffect();
            yield return new WaitForSeconds(strokeSeconds / 2f);
        }
    }
}

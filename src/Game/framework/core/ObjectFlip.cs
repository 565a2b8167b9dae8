using Engine.Core;
using Engine.Templates;

namespace Game.Framework.Core;

/// <summary>Mirrors its object left to right on request.</summary>
[ComponentId("object-flip")]
public sealed class ObjectFlip : Behaviour
{
    public void FlipX()
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = -scale.X };
    }
}

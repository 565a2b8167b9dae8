using Engine.Core;
using Engine.Templates;

namespace Game.Framework.Core;

/// <summary>Takes on the local scale of <see cref="target"/> every frame.</summary>
[ComponentId("follow-local-scale")]
public sealed class FollowLocalScale : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        if (target is not null)
        {
            Transform.LocalScale = target.LocalScale;
        }
    }
}

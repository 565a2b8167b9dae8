/*
 * Throws from its constructor, so creating this component fails with "boom".
 */
using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

[ComponentId("exploding")]
public sealed class Exploding : Behaviour
{
    public Exploding() => throw new InvalidOperationException("boom");
}

/*
 * Checks how ComponentRegistry ties template ids to component classes, by scanning an assembly for
 * marked classes or by registering one directly. A wrong or clashing registration must throw at
 * once, before any template uses the id.
 */
using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

public sealed class ComponentRegistryTests
{
    [Fact]
    public void ScanningFindsMarkedClassesAndThePlainTransformIsBuiltIn()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAll(typeof(Holder).Assembly);

        Assert.True(registry.TryGetType("holder", out var holder));
        Assert.Equal(typeof(Holder), holder);
        Assert.True(registry.TryGetType("transform", out var transform));
        Assert.Equal(typeof(Transform), transform);
        // Ids are case-sensitive: "holder" is known and "Holder" is not.
        Assert.False(registry.TryGetType("Holder", out _));
    }

    [Fact]
    public void OneIdForTwoClassesIsRefusedAtRegistration()
    {
        var registry = new ComponentRegistry();
        registry.Register<Holder>("thing");
        // Repeating the same pair is allowed; only a different class under the id clashes.
        registry.Register<Holder>("thing");

        var clash = Assert.Throws<InvalidOperationException>(() => registry.Register<Target>("thing"));
        Assert.Contains(typeof(Target).FullName!, clash.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// string is no component, and HolderBase is abstract.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(HolderBase))]
    public void OnlyConcreteComponentsCanBeRegistered(Type type) =>
        Assert.Throws<ArgumentException>(() => new ComponentRegistry().Register("x", type));
}

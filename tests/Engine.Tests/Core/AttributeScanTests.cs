/*
 * Tests the attribute scan on this test assembly, with the nested classes below as samples. One
 * test checks which classes are found by their component id, the other which methods are found by
 * their hook attribute.
 */
using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Core;

public sealed class AttributeScanTests
{
    [Fact]
    public void FindsMarkedClassesNestedOrNotAndNoneMarkedByALookAlike()
    {
        // ToDictionary throws on a repeated key, so two classes in this assembly that share a
        // component id would fail this test.
        var found = AttributeScan.Types<ComponentIdAttribute>(typeof(AttributeScanTests).Assembly).ToDictionary(entry => entry.Attribute.Id, entry => entry.Type);

        Assert.Equal(typeof(Marked), found["scan-marked"]);
        Assert.Equal(typeof(Templates.Holder), found["holder"]);
        Assert.DoesNotContain(typeof(LookAlikeMarked), found.Values);
    }

    [Fact]
    public void FindsStaticMethodsOnly()
    {
        var methods = AttributeScan.StaticMethods<StartHookAttribute>(typeof(AttributeScanTests).Assembly).Select(entry => entry.Method.Name).ToList();

        Assert.Contains(nameof(Marked.StaticHook), methods);
        Assert.DoesNotContain(nameof(Marked.InstanceHook), methods);
    }

    [ComponentId("scan-marked")]
    private sealed class Marked : Behaviour
    {
        // A stage no test boots, so the hook never runs.
        [StartHook((StartHookStage)99)]
        public static void StaticHook()
        {
        }

        [StartHook((StartHookStage)99)]
        public void InstanceHook()
        {
        }
    }

    /// <summary>
    /// The qualified name selects the nested attribute, so a scan that compared short names instead
    /// of types would find this class by mistake.
    /// </summary>
    [LookAlike.ComponentId("scan-look-alike")]
    private sealed class LookAlikeMarked : Behaviour;

    private static class LookAlike
    {
        /// <summary>Named as the engine's attribute, elsewhere.</summary>
        [AttributeUsage(AttributeTargets.Class)]
        public sealed class ComponentIdAttribute(string id) : Attribute
        {
            public string Id { get; } = id;
        }
    }
}


/*
 * Checks how FGenerics turns types into objects: GetInstances makes the implementations of an
 * interface, and GetInstance makes one object for a given type. Plain classes come back as new
 * objects, the store as its existing singleton, and a Behaviour as a component on the SDK's host
 * object. The private classes at the end are candidates that fail or succeed in one particular
 * way.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Sdk.Config;
using Sdk.Core;
using Sdk.Core.Actions;
using Sdk.Core.Host;
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Core.Host;

[Collection(SdkProcessCollection.Name)]
public sealed class FGenericsTests : IDisposable
{
    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    [Fact]
    public void The_init_steps_come_in_their_order_as_new_objects_on_every_call()
    {
        var first = FGenerics.GetInstances<IFInit>();
        var second = FGenerics.GetInstances<IFInit>();

        // Comparing the whole list pins both the set of steps and their order, so adding or
        // reordering an init step means changing this line.
        Assert.Equal([typeof(OrvanAdvertisingId), typeof(OrvanSDKInit), typeof(OrvanConfig.FConfigInit)], first.Select(step => step.GetType()));
        Assert.All(first.Zip(second), pair => Assert.NotSame(pair.First, pair.Second));
    }

    [Fact]
    public void The_store_is_its_one_instance_and_the_thread_service_a_new_one()
    {
        Assert.Same(FDataPool.Instance, Assert.Single(FGenerics.GetInstances<ITerminalService>()));
        Assert.IsType<FThreadService>(Assert.Single(FGenerics.GetInstances<IPioneerService>()));
    }

    [Fact]
    public void Types_without_a_public_parameterless_constructor_or_failing_to_be_made_are_left_out_and_the_walk_goes_on()
    {
        // The one usable type stands after two that fail, so finding it proves the walk survives
        // them. The string type is no IFInit and must be dropped as well.
        var found = FGenerics.GetInstances<IFInit>([typeof(NeedsAnArgument), typeof(FailsToBeMade), typeof(OrvanSDKInit), typeof(string)]);

        Assert.IsType<OrvanSDKInit>(Assert.Single(found));
    }

    [Fact]
    public void A_component_is_the_hosts_own_added_once()
    {
        using var host = new HeadlessHost();
        // The host object has to exist before a component is asked for, since the component is
        // attached to it.
        var sdkHost = FGameObj.For(host.World);

        var first = FGenerics.GetInstance(typeof(HostPart));
        var second = FGenerics.GetInstance(typeof(HostPart));

        Assert.Same(first, second);
        Assert.Same(sdkHost.GameObject, ((HostPart)first).GameObject);
    }

    [Fact]
    public void A_type_that_cannot_be_made_fails_with_the_sdks_failure()
    {
        var failure = Assert.Throws<FSdkException>(() => FGenerics.GetInstance(typeof(IFInit)));

        Assert.Equal("Failed to created instance of type: IFInit", failure.Message);
    }

    /// <summary>
    /// The constructor parameter is what matters: it leaves the class without a parameterless
    /// constructor.
    /// </summary>
    private sealed class NeedsAnArgument(int frames) : IFInit
    {
        public IEnumerator Init()
        {
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }
        }
    }

    private sealed class FailsToBeMade : IFInit
    {
        public FailsToBeMade() => throw new InvalidOperationException("no");

        public IEnumerator Init()
        {
            yield break;
        }
    }

    private sealed class HostPart : Behaviour
    {
    }
}

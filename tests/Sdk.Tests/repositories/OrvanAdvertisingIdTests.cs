/*
 * Checks the start-up step that asks a replaceable source for the advertising id. Each test sets
 * up the source or the store first, runs the step to its end through RunStep, then looks at the
 * static id, the store and the player's custom properties.
 */
using Sdk.Core.Store;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Repositories;

[Collection(SdkProcessCollection.Name)]
public sealed class OrvanAdvertisingIdTests : IDisposable
{
    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    /// <summary>
    /// Drives the iterator by hand, as a frame loop would, and counts its yields. Init's body runs
    /// only through MoveNext, so it must be drained before anything is asserted.
    /// </summary>
    private static int RunStep()
    {
        var frames = 0;
        var step = new OrvanAdvertisingId().Init();
        while (step.MoveNext())
        {
            frames++;
        }
        return frames;
    }

    [Fact]
    public void An_answer_is_stored_published_as_a_property_and_the_step_takes_one_frame()
    {
        OrvanAdvertisingId.Source = new FixedAdvertisingIdSource("ad-1");

        Assert.Equal(1, RunStep());

        Assert.Equal("ad-1", OrvanAdvertisingId.orvanAdvertisingId);
        Assert.Equal("ad-1", FDataPool.Instance.GetOrDefault<string>(OrvanAdvertisingId.ORVAN_ADVERTISING_ID, null));
        Assert.Equal("ad-1", FPlayerInfoRepo.SelfDefine.Properties["advertisingId"]?.ToString());
    }

    [Fact]
    public void A_platform_that_cannot_answer_keeps_the_stored_id_and_adds_no_property()
    {
        FDataPool.Instance.Save(OrvanAdvertisingId.ORVAN_ADVERTISING_ID, "stored-id");
        OrvanAdvertisingId.Source = new FixedAdvertisingIdSource(null);

        Assert.Equal(1, RunStep());

        Assert.Equal("stored-id", OrvanAdvertisingId.orvanAdvertisingId);
        // The id kept from the store is still served, but only a fresh answer is published as a
        // property.
        Assert.Empty(FPlayerInfoRepo.SelfDefine.Properties);
    }

    [Fact]
    public void On_the_desktop_the_id_is_absent_and_nothing_is_stored()
    {
        // The step takes its one frame even when there is no id to find.
        Assert.Equal(1, RunStep());

        Assert.Null(OrvanAdvertisingId.orvanAdvertisingId);
        Assert.False(FDataPool.Instance.HasKey(OrvanAdvertisingId.ORVAN_ADVERTISING_ID));
    }
}

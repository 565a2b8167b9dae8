/*
 * Checks how banner impressions are gathered into one revenue sum per key and turned into ad
 * records only on a flush or a stop. Tests log impressions through Banners, then either call
 * FlushCountMap or pause a headless world and look at the unsent records. The sums live in a
 * process-wide singleton that SdkProcess resets, so nothing carries over between tests.
 */
using Sdk.Analytics;
using Sdk.Analytics.Services;
using Sdk.Repositories;
using Sdk.Tests.Support;

namespace Sdk.Tests.Analytics.Services;

[Collection(SdkProcessCollection.Name)]
public sealed class BannerLogStatisticTests : IDisposable
{
    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    /// <summary>
    /// Looked up on each access, since a new SdkProcess resets the singleton and a kept reference
    /// could outlive it.
    /// </summary>
    private static BannerLogStatistic Banners => BannerLogStatistic.Instance;

    [Fact]
    public void Impressions_are_summed_per_key_into_one_banner_record_each()
    {
        for (var i = 0; i < 3; i++)
        {
            Banners.Log("menu", "exact", "VN", 0.001, "net", "max", adLtv: i == 0 ? 0.5 : null);
        }
        Banners.Log("level", "exact", "VN", 0.002, "net", "max");

        var records = Banners.FlushCountMap();

        // Three impressions of 0.001 give 0.003. Rounding absorbs floating-point error, and
        // sorting makes the order of the flush irrelevant.
        Assert.Equal([("level", 0.002), ("menu", 0.003)], records.Select(r => (r.adWhere!, Math.Round(r.adRev!.Value, 6))).Order());
        // The key's lifetime value became the player's, which every later record carries.
        Assert.Equal(0.5, FPlayerInfoRepo.Ad.AdLtv);
        Assert.All(records, record => Assert.Equal((AdType.Banner, 0), (record.type, record.currentLevel!.Value)));
        // Counts the two flushed records, not the four impressions.
        Assert.Equal(2, FPlayerInfoRepo.Ad.AdCountOf(AdType.Banner));
        Assert.Empty(Banners.FlushCountMap());
    }

    /// <summary>
    /// One NaN or infinity added to a sum would spoil it for good, so such values are dropped and
    /// the 0.002 remains.
    /// </summary>
    [Theory]
    [InlineData(-0.004)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_revenue_that_is_negative_or_not_a_number_adds_nothing(double revenue)
    {
        Banners.Log("menu", null, null, 0.002, null, null);
        Banners.Log("menu", null, null, revenue, null, null);

        Assert.Equal(0.002, Assert.Single(Banners.FlushCountMap()).adRev);
    }

    [Fact]
    public void Concurrent_impressions_of_one_key_all_count()
    {
        TestThreads.RunAll(8, _ =>
        {
            for (var i = 0; i < 250; i++)
            {
                Banners.Log("menu", null, null, 1, null, null);
            }
        });

        // 8 threads times 250 impressions of 1 is 2000. Whole numbers add exactly, so a lost
        // update would show as a smaller sum.
        Assert.Equal(2000, Assert.Single(Banners.FlushCountMap()).adRev);
    }

    [Fact]
    public void A_stop_sends_the_sums_through_the_event_sender_and_stores_them()
    {
        var host = SdkBoot.Start();
        host.RunFrames();
        Banners.Log("menu", null, null, 0.01, null, null);

        host.World.NotifyPause(true);

        // Looks at Unposted rather than the waiting queue, because a post may already be under
        // way.
        var record = Assert.Single(Unposted.Records().OfType<FAdLog>());
        Assert.Equal(("menu", 0.01), (record.adWhere, record.adRev));
    }
}

/*
 * Draws a thousand record ids and checks that they are distinct, lower-case, version 4 GUIDs.
 */
using Sdk.Analytics;

namespace Sdk.Tests.Analytics.Records;

public sealed class RecordIdsTests
{
    [Fact]
    public void Ids_over_several_draws_of_random_bytes_are_distinct_random_guids_in_their_usual_text()
    {
        var ids = Enumerable.Range(0, 1000).Select(_ => RecordIds.Next()).ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.All(ids, id =>
        {
            // The fixed 4 is the version digit, and [89ab] holds the standard variant bits.
            Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", id);
            Assert.Equal(4, Guid.Parse(id).Version);
        });
    }
}

/*
 * Races the first read of FConfigRepo.Configs against a Save, to show that loading the stored
 * state cannot overwrite a newer answer in memory or in FDataPool.
 */
using System.Text.Json;
using Sdk.Config;
using Sdk.Core.Store;
using Sdk.Tests.Support;

namespace Sdk.Tests.Config;

[Collection(SdkProcessCollection.Name)]
public sealed class FConfigRepoTests : IDisposable
{
    private static readonly ConfigResponse Answer = ConfigResponse.Read(JsonDocument.Parse("""{"runningAbTesting":"t1","configs":{"a":1}}""").RootElement);

    private readonly SdkProcess _process = new();

    public void Dispose() => _process.Dispose();

    [Fact]
    public void A_first_read_racing_a_save_leaves_the_saved_answer_in_force_and_in_the_store()
    {
        // The race is a few instructions wide: many fresh starts give it its chance.
        for (var round = 0; round < 300; round++)
        {
            // Each round needs a repository that has not been read yet, or only the first round
            // would race.
            _process.Crash();
            using var start = new Barrier(2);
            var reader = TestThreads.Start(() =>
            {
                start.SignalAndWait();
                _ = FConfigRepo.Configs;
            });
            // Lets both threads go together, once the reader is running.
            start.SignalAndWait();

            FConfigRepo.Save(Answer);
            // The reader must have ended before the asserts, or a late overwrite would go unseen.
            reader.Result(TestThreads.Bound);

            Assert.Equal("t1", FConfigRepo.RunningAbTesting);
            Assert.Equal("t1", FDataPool.Instance.GetOrDefault<JsonElement?>(FConfigRepo.Config, null)?.GetProperty("runningAbTesting").GetString());
        }
    }
}

/*
 * Loads the art groups named by the splash layout, one after another, from the real content folder
 * into a temporary cache, and checks that an unknown label fails.
 */
using Engine.Art;
using Game.Screens.Layout;
using Game.Screens.Startup;

namespace Game.Tests.Screens.Startup;

public sealed class ArtGroupLoaderTests
{
    [Fact]
    public void EverySplashGroupDrawsAllItsSpritesAndAnUnknownGroupFails()
    {
        var cache = Directory.CreateTempSubdirectory("outwit-groups-").FullName;
        try
        {
            var loader = ArtGroupLoader.Open(SpriteLibrary.Open(ScreenTexts.ContentFolder, cache), ScreenTexts.ContentFolder);

            foreach (var label in SplashLayout.AssetGroupLabels)
            {
                var load = loader.Load(label);
                // Loading finishes outside any frame loop, so the test waits in real time, up to
                // 30 s per group, and names the label on failure.
                Assert.True(SpinWait.SpinUntil(() => load.IsDone, TimeSpan.FromSeconds(30)), label);
                Assert.True(load.Succeeded, label);
                Assert.Equal(1f, load.PercentComplete);
            }
            Assert.False(loader.Load("nothing").Succeeded);
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }
}

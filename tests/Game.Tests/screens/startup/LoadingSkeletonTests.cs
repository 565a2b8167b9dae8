/*
 * Builds the mascot from the real content with a temporary sprite cache, starts its animation
 * repeatedly and checks that what plays on track 0 loops and is one of two idle animations.
 */
using System.Numerics;
using Engine.Art;
using Engine.Hosting;
using Engine.Skeletal;
using Game.Screens.Layout;

namespace Game.Tests.Screens.Startup;

public sealed class LoadingSkeletonTests
{
    [Fact]
    public void TheMascotLoopsItsStandOrItsRunAnimationPickedAtRandom()
    {
        using var host = new HeadlessHost();
        var cache = Directory.CreateTempSubdirectory("outwit-mascot-").FullName;
        try
        {
            var art = ScreenArt.InContent(ScreenTexts.ContentFolder, SpriteLibrary.Open(ScreenTexts.ContentFolder, cache));
            var mascot = MascotLayout.Build(host.AddCanvas(), art, Vector2.Zero, 320f);
            host.RunFrames(1);
            var state = mascot.GameObject.GetComponent<SkeletonGraphic>()!.AnimationState!;

            var played = new HashSet<string>();
            // Forty picks make a chance failure negligible: with an even choice, missing one of
            // the two names has odds of about 2 in 2^40.
            for (var i = 0; i < 40; i++)
            {
                mascot.PlayAnimation();
                var current = state.GetCurrent(0)!;
                Assert.True(current.Loop);
                played.Add(current.Animation.Name);
            }

            // The picks come in random order, so the names are sorted before comparing.
            Assert.Equal(["idle", "idle2"], played.Order());
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }
}

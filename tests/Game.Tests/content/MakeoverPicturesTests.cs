/*
 * Builds each content template in a headless world of its own and asks its EditableImage
 * components, inactive ones included, whether their threshold can be reached. Misses are collected
 * as file and object name, so one run lists them together.
 */
using Engine.Assets;
using Engine.Hosting;
using Game.Framework.Components.Makeover;

namespace Game.Tests.Content;

/// <summary>No level ships a makeover picture that brushing can never finish.</summary>
public sealed class MakeoverPicturesTests
{
    [Fact]
    public void EveryShippedMakeoverPictureCanReachItsThreshold()
    {
        var root = ContentRoot.Locate();
        var loader = ContentTemplateFiles.Loader(root);

        var unreachable = new List<string>();
        foreach (var file in ContentTemplateFiles.Paths(root))
        {
            var template = loader.LoadFile(root, file);
            using var host = new HeadlessHost();
            if (!template.Succeeded || template.Value.Instantiate(host.World) is not { Succeeded: true })
            {
                // A template that does not load or build is passed over here, because
                // ContentTemplatesTests already fails on it.
                continue;
            }
            unreachable.AddRange(host.World.FindObjectsOfType<EditableImage>(includeInactive: true)
                .Where(picture => !picture.CanReachThreshold())
                .Select(picture => $"{file}: {picture.GameObject.Name}"));
        }

        Assert.Empty(unreachable);
    }
}

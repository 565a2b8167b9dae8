using Engine.Assets;

namespace Game.Tests.Content;

/// <summary>Every level and screen template in the content folder loads and builds, with the real art and every component id.</summary>
public sealed class ContentTemplatesTests
{
    [Fact]
    public void EveryTemplateInTheContentFolderLoadsAndBuilds()
    {
        var root = ContentRoot.Locate();
        var loader = ContentTemplateFiles.Loader(root);

        var failures = new List<string>();
        foreach (var file in ContentTemplateFiles.Paths(root))
        {
            var template = loader.LoadFile(root, file);
            using var host = new Engine.Hosting.HeadlessHost();
            var instance = template.Succeeded ? template.Value.Instantiate(host.World) : null;
            var error = template.Error ?? instance?.Error;
            if (error is not null)
            {
                failures.Add(error);
            }
        }

        Assert.Empty(failures);
    }
}

/*
 * Tests that a copied button does not take over the click listeners of its original, by clicking
 * each once.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.UI.Widgets;

namespace Engine.Tests.Core;

public sealed class InstantiateTests
{
    [Fact]
    public void ACopysButtonStartsWithoutTheOriginalsListenersAndKeepsItsOwn()
    {
        using var host = new HeadlessHost();
        var original = new GameObject(host.World, "original").AddComponent<Button>();
        var clicks = new List<string>();
        original.OnClick.AddListener(() => clicks.Add("original"));

        var copy = host.World.Instantiate(original.GameObject).GetComponent<Button>()!;
        copy.OnClick.AddListener(() => clicks.Add("copy"));
        // A listener carried over to the copy would add an extra "original" to the list at this
        // click.
        copy.OnClick.Invoke();
        original.OnClick.Invoke();

        Assert.Equal(["copy", "original"], clicks);
    }
}

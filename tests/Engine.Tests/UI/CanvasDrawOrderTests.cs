/*
 * Guards two things canvases remember between frames: their draw order and the parent canvas of
 * each. Both theories follow the same path: build the small tree in Canvases, read the value once
 * so that there is something remembered, apply one named change, then compare the remembered
 * answer with one worked out afresh. A new kind of change to the tree is covered by adding an
 * entry to the matching dictionary, as the theory data is taken from its keys.
 */
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The draw order kept from one frame to the next must be the one a fresh look at the tree gives,
/// after every kind of change that moves canvases in the tree.
/// </summary>
public sealed class CanvasDrawOrderTests
{
    public static TheoryData<string> Changes => [.. ChangesByName.Keys];

    /// <summary>
    /// The theory passes only the key and looks the action up here, so a key doubles as the name of
    /// its test case. The "nothing" entry covers a second read with no change between.
    /// </summary>
    private static readonly Dictionary<string, Action<Canvases>> ChangesByName = new()
    {
        ["nothing"] = _ => { },
        ["a root moved to the front"] = c => c.Second.Transform.SetAsFirstSibling(),
        ["a root moved to the back"] = c => c.First.Transform.SetAsLastSibling(),
        ["nested canvases swapped"] = c => c.NestedB.Transform.SetSiblingIndex(0),
        ["a nested canvas moved under another root"] = c => c.NestedA.Transform.SetParent(c.Second.Transform),
        ["a nested canvas moved to the roots"] = c => c.NestedB.Transform.SetParent(null),
        ["a canvas kept across scenes"] = c => c.World.Scenes.KeepAcrossScenes(c.First.GameObject),
        ["a canvas hidden"] = c => c.Second.GameObject.SetActive(false),
        ["a canvas added"] = c => c.Fixture.AddCanvas("Late").OverrideSorting = true,
        ["a canvas destroyed"] = c => c.NestedA.GameObject.DestroyImmediate(),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheKeptOrderIsTheFreshOrderAfterEachChange(string change)
    {
        var canvases = new Canvases();
        var kept = new List<Canvas>();
        // This first read must come before the change. Without it the read after the change would
        // be the first one, with no earlier order that could have gone stale.
        canvases.World.UI.CollectCanvasesInDrawOrder(kept);

        ChangesByName[change](canvases);
        canvases.World.UI.CollectCanvasesInDrawOrder(kept);

        // A new CanvasDrawOrder has no earlier order to reuse, so its result serves as the
        // reference.
        var fresh = new List<Canvas>();
        new CanvasDrawOrder().Collect(canvases.World, [.. canvases.World.FindObjectsOfType<Canvas>().Where(c => c.IsActiveAndEnabled)], fresh);
        Assert.Equal(fresh.Select(c => c.Name), kept.Select(c => c.Name));
    }

    public static TheoryData<string> ParentChanges => [.. ParentChangesByName.Keys];

    /// <summary>
    /// The entries that look up "Holder" depend on the rect the test below adds under NestedA;
    /// Canvases alone does not create it. A canvas added there comes between NestedA and Leaf, so
    /// Leaf's parent canvas has to change.
    /// </summary>
    private static readonly Dictionary<string, Action<Canvases>> ParentChangesByName = new()
    {
        ["the parent canvas turned off"] = c => c.First.Enabled = false,
        ["the parent canvas turned off and on"] = c => { c.First.Enabled = false; c.First.Enabled = true; },
        ["a nested canvas moved under another root"] = c => c.NestedA.Transform.SetParent(c.Second.Transform),
        ["the parent canvas destroyed"] = c => c.First.Destroy(),
        ["a canvas added between"] = c => c.NestedA.Transform.Find("Holder")!.GameObject.AddComponent<Canvas>(),
        ["the canvas between destroyed"] = c => c.NestedA.Transform.Find("Holder")!.GameObject.AddComponent<Canvas>().Destroy(),
    };

    [Theory]
    [MemberData(nameof(ParentChanges))]
    public void TheKeptParentCanvasIsTheOneAboveAfterEachChange(string change)
    {
        var canvases = new Canvases();
        var holder = canvases.Fixture.AddRect("Holder", canvases.NestedA.GameObject, default, new(10, 10));
        var leaf = canvases.Fixture.AddCanvas("Leaf", holder.GameObject);
        var all = canvases.World.FindObjectsOfType<Canvas>(includeInactive: true).ToList();
        // Reads each parent canvas before the change, for the same reason as the first collect in
        // the other theory.
        all.ForEach(canvas => _ = canvas.ParentCanvas);

        ParentChangesByName[change](canvases);
        // Gives changes that take hold during a frame, rather than at the call, the chance to
        // finish.
        canvases.Fixture.Host.RunFrames(1);

        foreach (var canvas in canvases.World.FindObjectsOfType<Canvas>(includeInactive: true).Append(leaf))
        {
            // The search starts at the parent, so a canvas cannot find itself; a canvas at the
            // root has none above.
            var fresh = canvas.Transform.Parent is null ? null : Canvas.FindOn(canvas.Transform.Parent.GameObject);
            Assert.True(fresh == canvas.ParentCanvas, $"{change}: {canvas.Name}");
        }
    }

    /// <summary>Root canvases and nested ones that sort on their own, all in one sorting order, so only the tree orders them.</summary>
    private sealed class Canvases
    {
        public Canvases()
        {
            // The starting tree is First with NestedA and NestedB below it, followed by Second.
            First = Fixture.Canvas;
            Second = Fixture.AddCanvas("Second");
            NestedA = Fixture.AddCanvas("NestedA", First.GameObject);
            NestedA.OverrideSorting = true;
            NestedB = Fixture.AddCanvas("NestedB", First.GameObject);
            NestedB.OverrideSorting = true;
        }

        public UiFixture Fixture { get; } = new();

        public GameWorld World => Fixture.World;

        public Canvas First { get; }

        public Canvas Second { get; }

        public Canvas NestedA { get; }

        public Canvas NestedB { get; }
    }
}

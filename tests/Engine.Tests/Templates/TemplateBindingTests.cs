/*
 * Loads JSON templates through TemplateFixture and checks what Instantiate builds from them: the
 * object tree, bound fields, references, and the moment at which Awake runs. Loading and
 * instantiating are separate stages, and several tests rely on that by loading successfully and
 * then failing, or repeating, the second stage. Journal components record hook calls as text, so
 * the order of hooks can be compared as a list. Tests that need frames to pass use the world of a
 * HeadlessHost instead of the fixture's own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Templates;

public sealed class TemplateBindingTests
{
    private const string Scene = """
        {
          "name": "Level",
          "tag": "Level",
          "components": [ { "type": "journal" } ],
          "children": [
            {
              "name": "Items",
              "transform": { "position": [10, 20], "scale": [2, 3], "rotation": [0, 0, 45] },
              "children": [
                { "name": "Shovel", "layer": 5, "components": [
                  { "type": "target", "fields": { "journal": "@", "partner": "@Items/Bucket" } } ] },
                { "name": "Bucket", "active": false, "components": [
                  { "type": "target", "fields": { "journal": "@", "partner": "@Items/Shovel" } } ] }
              ]
            },
            {
              "name": "Panel",
              "rect": { "type": "panel", "anchorMin": [0.5, 1], "sizeDelta": [120, 80] },
              "components": [ {
                "type": "holder",
                "enabled": false,
                "fields": {
                  "count": 3, "speed": 1.5, "flag": true, "title": "Dig", "mood": "Scared",
                  "tint": "#FF000080", "offset": [1, 2], "place": [1, 2, 3], "optional": null,
                  "numbers": [4, 5], "words": ["a", "b"],
                  "hints": [ { "key": "hint_1", "target": "@Items/Shovel", "order": 2 } ],
                  "item": "@Items/Shovel", "itemTransform": "@Items/Shovel", "itemTarget": "@Items/Shovel:target",
                  "anyComponent": "@Items/Shovel:target", "items": ["@Items/Bucket", "@"],
                  "picture": { "name": "ghost", "size": 120 }, "sound": "door-creak",
                  "secret": 7, "baseSpeed": 0.25
                }
              } ]
            }
          ]
        }
        """;

    [Fact]
    public void BuildsTheTreeWithPlacementFlagsAndEveryKindOfField()
    {
        var fixture = new TemplateFixture();
        var root = fixture.Instantiate(Scene);

        Assert.Equal("Level", root.Tag);
        var items = root.Transform.Find("Items")!;
        Assert.Equal(new Vector3(10, 20, 0), items.LocalPosition);
        // Two numbers are enough for a placement vector: the missing z becomes 1 for scale but 0
        // for position.
        Assert.Equal(new Vector3(2, 3, 1), items.LocalScale);
        Assert.Equal(new Vector3(0, 0, 45), items.LocalEulerAngles);
        var shovel = root.Transform.Find("Items/Shovel")!.GameObject;
        var bucket = root.Transform.Find("Items/Bucket")!.GameObject;
        Assert.Equal(5, shovel.Layer);
        Assert.False(bucket.ActiveSelf);

        // The "rect" block with type "panel" gives the object a PanelTransform in place of the
        // plain transform that "Items" gets.
        var panel = Assert.IsType<PanelTransform>(root.Transform.Find("Panel"));
        Assert.Equal(new Vector2(0.5f, 1), panel.AnchorMin);
        Assert.Equal(new Vector2(120, 80), panel.SizeDelta);

        var holder = panel.GameObject.GetComponent<Holder>()!;
        Assert.False(holder.Enabled);
        Assert.Equal((3, 1.5f, true, "Dig", Mood.Scared), (holder.Count, holder.Speed, holder.Flag, holder.Title, holder.Mood));
        // The last two hex digits are alpha: 80 is 128 of 255, hence 128 / 255f and not exactly
        // one half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), holder.Tint);
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (holder.Offset, holder.Place));
        Assert.Null(holder.Optional);
        Assert.Equal([4, 5], holder.Numbers);
        Assert.Equal(["a", "b"], holder.Words);
        var hint = Assert.Single(holder.Hints);
        Assert.Equal(("hint_1", shovel, 2), (hint.Key, hint.Target, hint.Order));
        Assert.Same(shovel, holder.Item);
        Assert.Same(shovel.Transform, holder.ItemTransform);
        Assert.Same(shovel.GetComponent<Target>(), holder.ItemTarget);
        Assert.Same(shovel.GetComponent<Target>(), holder.AnyComponent);
        Assert.Equal([bucket, root], holder.Items);
        Assert.Equal("ghost", holder.Picture!.Name);
        Assert.Contains(("ghost", 120), fixture.Sprites.Requests);
        Assert.Equal(new SoundClip("door-creak"), holder.Sound);
        Assert.Equal((7, 0.25f), (holder.Secret, holder.BaseSpeed));
        // Scene gives no value for this field, so the 1 is Holder's own and shows that binding
        // left it alone.
        Assert.Equal(1, holder.RuntimeOnly);
    }

    [Fact]
    public void AwakeRunsAfterEveryFieldIsBoundInTreeOrderAndWaitsForInactiveObjects()
    {
        var fixture = new TemplateFixture();
        var root = fixture.Instantiate(Scene);
        var journal = root.GetComponent<Journal>()!;

        // Shovel already knows its partner's name although Bucket comes later in the tree, so
        // binding finished before the first Awake. Bucket is inactive and has written nothing yet.
        Assert.Equal(["Shovel awake, partner Bucket"], journal.Entries);

        // No frame runs between this call and the check, so activating the object must run its
        // Awake at once.
        root.Transform.Find("Items/Bucket")!.GameObject.SetActive(true);
        Assert.Equal(["Shovel awake, partner Bucket", "Bucket awake, partner Shovel"], journal.Entries);
    }

    [Fact]
    public void EachInstanceGetsItsOwnListsNestedObjectsAndReferences()
    {
        var fixture = new TemplateFixture();
        var template = fixture.Load(Scene).Value!;
        var first = template.Instantiate(fixture.World).Value!.GetComponentInChildren<Holder>(includeInactive: true)!;
        var second = template.Instantiate(fixture.World).Value!.GetComponentInChildren<Holder>(includeInactive: true)!;

        Assert.NotSame(first.Numbers, second.Numbers);
        Assert.NotSame(first.Hints[0], second.Hints[0]);
        Assert.NotSame(first.Item, second.Item);
        // References must point into the instance's own tree: the hint's target is the second
        // Shovel, not the first. The picture checked next is the exception, since both instances
        // hold the same object.
        Assert.Same(second.Item, second.Hints[0].Target);
        Assert.Same(first.Picture, second.Picture);
    }

    [Fact]
    public void SpriteGivenByNameAloneIsDrawnAtTheDefaultSize()
    {
        var fixture = new TemplateFixture();
        fixture.Instantiate("""{ "name": "R", "components": [ { "type": "holder", "fields": { "picture": "door" } } ] }""");
        // The 64 is the DefaultSpriteSize set by TemplateFixture. Comparing the whole list also
        // shows that the sprite was requested just once.
        Assert.Equal([("door", 64)], fixture.Sprites.Requests);
    }

    [Fact]
    public void InstantiatesUnderAParentAndHooksRunOnlyOnceTheTemplateIsWhole()
    {
        var host = new HeadlessHost();
        var fixture = new TemplateFixture();
        var parent = new GameObject(host.World, "Screen");
        var root = fixture.Load(Scene).Value!.Instantiate(host.World, parent).Value!;

        Assert.Same(parent, root.Parent);
        // Running a frame must not wake Shovel a second time, so the journal still holds one
        // entry.
        host.RunFrames(1);
        Assert.Equal(["Shovel awake, partner Bucket"], root.GetComponent<Journal>()!.Entries);
    }

    [Fact]
    public void AComponentThatThrowsWhileBeingMadeLeavesNothingBehind()
    {
        var fixture = new TemplateFixture();
        var template = fixture.Load("""
            { "name": "Level", "components": [ { "type": "journal" } ], "children": [
              { "name": "Early", "components": [ { "type": "target", "fields": { "journal": "@" } } ] },
              { "name": "Bomb", "components": [ { "type": "exploding" } ] } ] }
            """).Value!;

        // Loading succeeds, and the exception surfaces here as a failed result carrying the file,
        // the object's path, the exception type and its message. Level and Early precede Bomb in
        // the tree, so the empty root list shows that objects made before the fault are removed
        // too.
        var result = template.Instantiate(fixture.World);

        Assert.False(result.Succeeded);
        Assert.Equal("levels/test.json: @Bomb: InvalidOperationException: boom", result.Error);
        Assert.Empty(fixture.World.Scenes.ActiveScene.RootObjects);
    }

    /// <summary>
    /// An exact field name wins over the looser match. The plain name "speed" could mean either
    /// field of Twins and is refused at load, but "Speed" sets just the public field (2, 0) and
    /// "_speed" just the private one (0, 2).
    /// </summary>
    [Theory]
    [InlineData("Speed", 2f, 0f)]
    [InlineData("_speed", 0f, 2f)]
    public void AFieldNamedExactlyIsBoundThoughItsPlainNameIsShared(string key, float speed, float privateSpeed)
    {
        var fixture = new TemplateFixture();
        var root = fixture.Instantiate($$"""{ "name": "Level", "components": [ { "type": "twins", "fields": { "{{key}}": 2 } } ] }""");

        var twins = root.GetComponent<Twins>()!;
        Assert.Equal((speed, privateSpeed), (twins.Speed, twins.PrivateSpeed));
    }

    /// <summary>
    /// Two names with two keys are accepted, while two names with one key fail with "1 keys for 2
    /// names". Each value is valid by itself, so the template loads in both cases and the mismatch
    /// appears at Instantiate.
    /// </summary>
    [Theory]
    [InlineData("""["a", "b"]""", null)]
    [InlineData("""["a"]""", "levels/test.json: @Pairs: InvalidOperationException: 1 keys for 2 names")]
    public void ValuesAtOddsFailTheInstanceBeforeAnyHookRuns(string keys, string? error)
    {
        var host = new HeadlessHost();
        var fixture = new TemplateFixture();
        var template = fixture.Load($$"""
            { "name": "Level", "components": [ { "type": "journal" } ], "children": [
              { "name": "A" }, { "name": "B" },
              { "name": "Pairs", "components": [ { "type": "pairs", "fields": { "names": ["@A", "@B"], "keys": {{keys}}, "journal": "@" } } ] } ] }
            """).Value!;

        var result = template.Instantiate(host.World);
        // The frame runs after a failure as well, giving a leftover object the chance to show
        // itself before the world is inspected.
        host.RunFrames(1);

        Assert.Equal(error, result.Error);
        Assert.Equal(error is null ? ["pairs awake"] : [], result.Value?.GetComponent<Journal>()!.Entries ?? []);
        // Only Level counts as a root, as A, B and Pairs sit below it; a failed instance must
        // leave none.
        Assert.Equal(error is null ? 1 : 0, host.World.Scenes.ActiveScene.RootObjects.Count);
    }
}

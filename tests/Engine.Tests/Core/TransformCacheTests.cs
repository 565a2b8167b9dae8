/*
 * Tests cached transform values by comparing them with a copy of the same tree whose values are
 * worked out anew. Each theory case builds a Scene, reads all world values to fill the caches,
 * applies one named change, and then walks each root side by side with its fresh copy. A change
 * that leaves a stale value anywhere below it shows up as a difference. New ways of moving,
 * turning or reparenting should get an entry in ChangesByName, whose keys feed the theory.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.Core;

/// <summary>
/// The cached world values must always equal what a fresh transform computes: every change is made
/// after the caches were filled, then each object is compared with a copy built from scratch.
/// </summary>
public sealed class TransformCacheTests
{
    public static TheoryData<string> Changes => [.. ChangesByName.Keys];

    /// <summary>
    /// Most entries change an object above the ones whose values go stale, because a transform's
    /// world values depend on its whole parent chain.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> ChangesByName = new()
    {
        ["local position of a grandparent"] = s => s.Stage.LocalPosition = new Vector3(-40, 25, 0),
        ["local scale of a parent"] = s => s.Prop.LocalScale = new Vector3(3, 0.5f, 1),
        ["local turn of a parent"] = s => s.Prop.LocalEulerAngles = new Vector3(0, 0, 33),
        ["world position of a parent"] = s => s.Prop.Position = new Vector3(7, -9, 0),
        ["world turn of a parent"] = s => s.Prop.EulerAngles = new Vector3(0, 0, -15),
        ["reparent keeping the world placement"] = s => s.Leaf.SetParent(s.Other),
        ["reparent keeping the local placement"] = s => s.Leaf.SetParent(s.Other, worldPositionStays: false),
        ["reparent a subtree to the roots"] = s => s.Prop.SetParent(null, worldPositionStays: false),
        ["reparent the parent under another root"] = s => s.Prop.SetParent(s.Other, worldPositionStays: false),
        ["placement copied from another"] = s => s.Prop.CopyPlacementFrom(s.Other),
        ["deactivated, moved, reactivated"] = s =>
        {
            s.Prop.GameObject.SetActive(false);
            // Stage moves while Prop is switched off, so after reactivation Prop and Leaf must not
            // show the values cached before the move.
            s.Stage.LocalPosition = new Vector3(12, 12, 0);
            s.Prop.GameObject.SetActive(true);
        },
        ["moved while inactive"] = s =>
        {
            s.Stage.GameObject.SetActive(false);
            // Prop is inactive only through Stage here, and its move must still reach Leaf.
            s.Prop.LocalPosition = new Vector3(-3, 4, 0);
        },
        ["rect parent resized"] = s => s.Panel.SizeDelta = new Vector2(300, 50),
        ["rect parent's anchors"] = s => { s.Panel.AnchorMin = new Vector2(0.1f, 0.2f); s.Panel.AnchorMax = new Vector2(0.9f, 0.7f); },
        ["rect parent's pivot"] = s => s.Panel.Pivot = new Vector2(0, 1),
        ["rect parent's anchored position"] = s => s.Panel.AnchoredPosition = new Vector2(-15, 40),
        ["rect root resized under its children"] = s => s.Canvas.SizeDelta = new Vector2(1000, 2000),
        ["rect moved by its world position"] = s => s.Button.Position = new Vector3(5, 5, 2),
        ["rect width set with its anchors"] = s => s.Panel.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 77),
        ["rect reparented under another rect"] = s => s.Button.SetParent(s.Canvas),
        ["rect reparented under a plain transform"] = s => s.Button.SetParent(s.Prop, worldPositionStays: false),
        ["two changes in a row with a read between"] = s =>
        {
            s.Prop.LocalPosition = new Vector3(1, 2, 0);
            // Fills Leaf's cache again between the changes, so the second one has to clear it
            // anew, two levels down.
            _ = s.Leaf.Position;
            s.Stage.LocalEulerAngles = new Vector3(0, 0, 90);
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void CachedWorldValuesMatchAFreshComputationAfterEachChange(string change)
    {
        var scene = new Scene();
        // The test proves nothing without this: an empty cache is computed on first read and can't
        // be stale.
        ReadEverything(scene.World);

        ChangesByName[change](scene);

        // The array fixes the set of roots beforehand, since the loop adds and removes a copy of
        // each while it runs.
        foreach (var root in scene.World.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).ToArray())
        {
            var fresh = scene.World.Instantiate(root);
            AssertSamePlacement(root, fresh, change);
            // Removed at once, so that copies do not gather in the world as the loop goes on.
            fresh.DestroyImmediate();
        }
    }

    [Fact]
    public void AnUnchangedWriteKeepsTheCacheAndAChangedOneOfMinusZeroDoesNot()
    {
        var scene = new Scene();
        scene.Stage.LocalPosition = new Vector3(0, 0, 0);
        var before = scene.Leaf.Position;

        scene.Stage.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(before, scene.Leaf.Position);

        // Under float comparison -0 equals 0, so a check for unchanged values made with == would
        // drop this write. The sign shows that it was stored.
        scene.Stage.LocalPosition = new Vector3(-0f, 0, 0);
        Assert.True(float.IsNegative(scene.Stage.LocalPosition.X));
    }

    private static void ReadEverything(GameWorld world)
    {
        foreach (var gameObject in world.Scenes.LoadedScenes.SelectMany(s => s.RootObjects).SelectMany(r => r.SelfAndDescendants()))
        {
            _ = gameObject.Transform.WorldToLocalMatrix;
            _ = gameObject.Transform.Position;
            // Rects have a rectangle and a local position that can shift with the parent's size
            // through the anchors, so these are read as well.
            if (gameObject.Transform is RectTransform rect)
            {
                _ = rect.Rect;
                _ = rect.LocalPosition;
            }
        }
    }

    private static void AssertSamePlacement(GameObject cached, GameObject fresh, string change)
    {
        var what = $"{change}: {cached.Name}";
        // Compared without tolerance: the cached path and the fresh one must give the very same
        // numbers.
        Assert.Equal(fresh.Transform.LocalToWorldMatrix, cached.Transform.LocalToWorldMatrix);
        Assert.Equal(fresh.Transform.WorldToLocalMatrix, cached.Transform.WorldToLocalMatrix);
        Assert.True(fresh.Transform.Position == cached.Transform.Position, what);
        Assert.True(fresh.Transform.LocalPosition == cached.Transform.LocalPosition, what);
        if (cached.Transform is RectTransform rect)
        {
            Assert.True(((RectTransform)fresh.Transform).Rect == rect.Rect, what);
        }
        var children = cached.Transform.Children;
        // Checked before the loop, which pairs children by index and so relies on equal counts and
        // the same sibling order.
        Assert.Equal(children.Count, fresh.Transform.ChildCount);
        for (var i = 0; i < children.Count; i++)
        {
            AssertSamePlacement(children[i].GameObject, fresh.Transform.GetChild(i).GameObject, change);
        }
    }

    /// <summary>A plain hierarchy three deep, another root, and a rect hierarchy three deep.</summary>
    private sealed class Scene
    {
        public Scene()
        {
            World = new HeadlessHost().World;
            Stage = new GameObject(World, "Stage").Transform;
            Stage.LocalPosition = new Vector3(100, 50, 0);
            Stage.LocalEulerAngles = new Vector3(0, 0, 30);
            Prop = new GameObject(World, "Prop", Stage.GameObject).Transform;
            Prop.LocalPosition = new Vector3(10, 0, 0);
            // With this scale Leaf's local (0, 5) becomes (0, 10), and Prop's offset makes it (10,
            // 10) in Stage's space, before the turn and offset of Stage apply.
            Prop.LocalScale = new Vector3(2, 2, 1);
            Leaf = new GameObject(World, "Leaf", Prop.GameObject).Transform;
            Leaf.LocalPosition = new Vector3(0, 5, 0);
            Other = new GameObject(World, "Other").Transform;
            Other.LocalPosition = new Vector3(-60, 0, 0);
            Other.LocalScale = new Vector3(0.5f, 0.5f, 1);
            // Its own offset, scale and turn differ from Stage's, so moving a subtree here changes
            // the world matrix or forces new local values.
            Other.LocalEulerAngles = new Vector3(0, 0, -45);
            Canvas = Rect("Canvas", null);
            Canvas.SizeDelta = new Vector2(540, 960);
            Panel = Rect("Panel", Canvas);
            Panel.AnchorMin = Vector2.Zero;
            Panel.AnchorMax = Vector2.One;
            // With the anchors on opposite corners of Canvas, Panel follows its size: 540 by 960
            // less 40 each way is 500 by 920.
            Panel.SizeDelta = new Vector2(-40, -40);
            Button = Rect("Button", Panel);
            // Both anchors sit on one corner of Panel, so resizing Panel moves Button though none
            // of Button's own settings change.
            Button.AnchorMin = Button.AnchorMax = new Vector2(1, 0);
            Button.AnchoredPosition = new Vector2(-30, 30);
        }

        public GameWorld World { get; }

        public Transform Stage { get; }

        public Transform Prop { get; }

        public Transform Leaf { get; }

        public Transform Other { get; }

        public RectTransform Canvas { get; }

        public RectTransform Panel { get; }

        public RectTransform Button { get; }

        /// <summary>
        /// The cast holds because Create is asked for an object with a RectTransform; a null parent
        /// makes it a root.
        /// </summary>
        private RectTransform Rect(string name, RectTransform? parent) =>
            (RectTransform)GameObject.Create<RectTransform>(World, name, parent?.GameObject).Transform;
    }
}

/*
 * Checks how a Transform combines its local values with those of its parent, how SetParent treats
 * them, and how World.Instantiate copies a tree of objects. Each test builds its own world from a
 * HeadlessHost, and objects join the hierarchy either through the parent argument of the
 * GameObject constructor or through SetParent. The nested Link component gives the copy test
 * references to follow, and AssertClose compares vectors with a small tolerance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class TransformTests
{
    [Fact]
    public void WorldPositionFollowsParentScaleRotationAndTranslation()
    {
        var world = new HeadlessHost().World;
        var parent = new GameObject(world, "parent").Transform;
        parent.LocalPosition = new Vector3(100, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new GameObject(world, "child", parent.GameObject).Transform;
        child.LocalPosition = new Vector3(10, 0, 0);

        // Scale applies first, then rotation, then translation: (10, 0, 0) doubles to (20, 0, 0),
        // turns 90 degrees to (0, 20, 0) and moves by the parent's 100 to (100, 20, 0).
        AssertClose(new Vector3(100, 20, 0), child.Position);
        AssertClose(new Vector3(10, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementWhenAsked()
    {
        var world = new HeadlessHost().World;
        var a = new GameObject(world, "a").Transform;
        a.LocalPosition = new Vector3(50, 50, 0);
        var b = new GameObject(world, "b").Transform;
        b.LocalPosition = new Vector3(-20, 10, 0);
        b.LocalScale = new Vector3(2, 2, 1);
        var item = new GameObject(world, "item", a.GameObject).Transform;
        item.LocalPosition = new Vector3(10, 0, 0);

        item.SetParent(b);
        // The world position stays (60, 50, 0), so under b the local position becomes ((60 + 20) /
        // 2, (50 - 10) / 2) = (40, 20), and the local scale halves to cancel b's 2.
        AssertClose(new Vector3(60, 50, 0), item.Position);
        AssertClose(new Vector3(0.5f, 0.5f, 1), item.LocalScale);

        item.SetParent(a, worldPositionStays: false);
        // With worldPositionStays false the local values are kept, so the item jumps to a's (50,
        // 50) plus (40, 20).
        AssertClose(new Vector3(40, 20, 0), item.LocalPosition);
        AssertClose(new Vector3(90, 70, 0), item.Position);
    }

    [Fact]
    public void InstantiateCopiesTheSubtreeAndPointsInnerReferencesAtTheCopies()
    {
        var world = new HeadlessHost().World;
        var outside = new GameObject(world, "outside");
        var original = new GameObject(world, "card");
        original.Transform.LocalPosition = new Vector3(5, 6, 0);
        var face = new GameObject(world, "face", original);
        var link = original.AddComponent<Link>();
        link.Inner = face;
        link.Outer = outside;
        link.Items = [face.Transform];
        var parent = new GameObject(world, "table");

        var copy = world.Instantiate(original, parent);

        var copiedLink = copy.GetComponent<Link>()!;
        Assert.Equal(parent, copy.Parent);
        Assert.Equal(new Vector3(5, 6, 0), copy.Transform.LocalPosition);
        Assert.Equal(copy.Transform.Find("face")!.GameObject, copiedLink.Inner);
        // The target lies outside the copied subtree, so the copy keeps pointing at the same
        // object.
        Assert.Same(outside, copiedLink.Outer);
        // The list itself must be a new one, or adding to the copy's Items would also change the
        // original's.
        Assert.NotSame(link.Items, copiedLink.Items);
        Assert.Same(copy.Transform.Find("face"), copiedLink.Items[0]);
        Assert.Equal(1, copiedLink.Awakes);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var world = new HeadlessHost().World;
        var root = new GameObject(world, "root");
        var child = new GameObject(world, "child", root);
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
    }

    private sealed class Link : Behaviour
    {
        public GameObject? Inner;
        public GameObject? Outer;
        public List<Transform> Items = [];

        public int Awakes { get; private set; }

        protected override void Awake() => Awakes++;
    }

    /// <summary>
    /// Rotation in floats leaves tiny remainders where exact zeros are expected, hence a distance
    /// check instead of equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

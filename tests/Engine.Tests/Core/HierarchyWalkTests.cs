/*
 * Tests the subtree walk by the names it yields, first on a tree that stays still and then on one
 * that grows during the walk. xUnit creates the class anew for each test, so the trees never share
 * a world.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>A walk of a subtree goes depth-first and takes each object's children as they are when it reaches that object.</summary>
public sealed class HierarchyWalkTests
{
    private readonly GameWorld _world = new HeadlessHost().World;

    [Fact]
    public void VisitsEachObjectBeforeItsChildrenAndChildrenInSiblingOrder()
    {
        var root = Make("root");
        var a = Make("a", root);
        Make("a1", a);
        Make("a2", a);
        var b = Make("b", root);
        Make("b1", b);

        Assert.Equal(["root", "a", "a1", "a2", "b", "b1"], root.SelfAndDescendants().Select(gameObject => gameObject.Name));
    }

    [Fact]
    public void AChildAddedDuringTheWalkIsSeenOnlyUnderAnObjectNotReachedYet()
    {
        var root = Make("root");
        var a = Make("a", root);
        var b = Make("b", root);
        var seen = new List<string>();

        foreach (var gameObject in root.SelfAndDescendants())
        {
            seen.Add(gameObject.Name);
            if (gameObject == a)
            {
                // The children of root were taken when the walk reached root, so this one is
                // missed; b is still ahead, so its new child is seen.
                Make("late under root", root);
                Make("late under b", b);
            }
        }

        Assert.Equal(["root", "a", "b", "late under b"], seen);
    }

    private GameObject Make(string name, GameObject? parent = null) => new(_world, name, parent);
}

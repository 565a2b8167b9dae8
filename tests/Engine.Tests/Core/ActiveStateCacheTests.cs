/*
 * Tests the cached ActiveInHierarchy flag against a plain walk up the parents. Each named change
 * runs as its own theory case on a new Tree: the flags are read once to fill the caches, the
 * change is applied, and then each object is compared with ByTheChain. To cover another way of
 * changing the hierarchy, add an entry to ChangesByName; the theory picks it up by its key.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>
/// The cached active state must always be what the parent chain says: every change is made after the
/// caches were filled, then each object is compared with its flags read up the chain.
/// </summary>
public sealed class ActiveStateCacheTests
{
    /// <summary>
    /// A computed property, so the dictionary declared below it is already filled when the theory
    /// asks for the names.
    /// </summary>
    public static TheoryData<string> Changes => [.. ChangesByName.Keys];

    private static readonly Dictionary<string, Action<Tree>> ChangesByName = new()
    {
        ["grandparent deactivated"] = t => t.Root.SetActive(false),
        ["grandparent deactivated and reactivated"] = t => { t.Root.SetActive(false); t.Root.SetActive(true); },
        ["parent deactivated while the grandparent is inactive"] = t => { t.Root.SetActive(false); t.Middle.SetActive(false); t.Root.SetActive(true); },
        ["leaf moved under an inactive root"] = t => t.Leaf.Transform.SetParent(t.Hidden.Transform),
        ["inactive subtree moved to the roots"] = t => { t.Middle.SetActive(false); t.Middle.Transform.SetParent(null); t.Middle.SetActive(true); },
        ["subtree moved out from under an inactive root"] = t => { t.Hidden.Transform.SetParent(t.Middle.Transform); t.Hidden.SetActive(true); t.Root.SetActive(false); t.Hidden.Transform.SetParent(null); },
        ["child made under an inactive parent"] = t => { t.Middle.SetActive(false); _ = new GameObject(t.World, "late", t.Middle); },
        ["parent destroyed at once"] = t => t.Middle.DestroyImmediate(),
        ["child moved away while its parent is destroyed"] = t =>
        {
            // The component's OnDestroy runs inside the teardown of Middle and moves Leaf to the
            // roots, so Leaf's flag must come out right although its parent is halfway through
            // destruction.
            t.Middle.AddComponent<Evicts>().Child = t.Leaf;
            t.Middle.DestroyImmediate();
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void CachedActiveStateMatchesTheFlagsUpTheChainAfterEachChange(string change)
    {
        var tree = new Tree();
        // Listed before the change, so that an object the change destroys is still compared even
        // if the scene roots no longer lead to it.
        var everything = tree.Everything().ToList();
        // Without this read the caches would be empty, and a change that forgets to clear them
        // would pass unnoticed.
        everything.ForEach(gameObject => _ = gameObject.ActiveInHierarchy);

        ChangesByName[change](tree);

        // The new walk adds objects made by the change, such as "late"; Distinct drops those found
        // in both lists.
        foreach (var gameObject in tree.Everything().Concat(everything).Distinct())
        {
            Assert.True(ByTheChain(gameObject) == gameObject.ActiveInHierarchy, $"{change}: {gameObject.Name}");
        }
    }

    private static bool ByTheChain(GameObject gameObject)
    {
        // Starts at the object itself. An active Leaf under the inactive Hidden gives false,
        // because the second step meets a flag that is off.
        for (var current = gameObject; current is not null; current = current.Parent)
        {
            if (current.IsDestroyed || !current.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Moves a child of its object to the roots as the object is destroyed.</summary>
    private sealed class Evicts : Behaviour
    {
        public GameObject? Child { get; set; }

        protected override void OnDestroy() => Child?.Transform.SetParent(null);
    }

    private sealed class Tree
    {
        public Tree()
        {
            World = new HeadlessHost().World;
            Root = new GameObject(World, "Root");
            Middle = new GameObject(World, "Middle", Root);
            Leaf = new GameObject(World, "Leaf", Middle);
            _ = new GameObject(World, "Sibling", Middle);
            Hidden = new GameObject(World, "Hidden");
            Hidden.SetActive(false);
        }

        public GameWorld World { get; }

        public GameObject Root { get; }

        public GameObject Middle { get; }

        public GameObject Leaf { get; }

        public GameObject Hidden { get; }

        public IEnumerable<GameObject> Everything() =>
            World.Scenes.LoadedScenes.SelectMany(scene => scene.RootObjects).SelectMany(root => root.SelfAndDescendants());
    }
}

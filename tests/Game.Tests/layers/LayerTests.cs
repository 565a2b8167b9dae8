using Game.Framework.Level;

namespace Game.Tests.Layers;

/// <summary>
/// The game's layers, read from its compiled code: the framework is at the bottom and names nothing of
/// the screens, the services or their composition; a level names only the framework, the engine, the
/// shared level kits and its own types.
/// </summary>
public sealed class LayerTests
{
    private static readonly string[] AboveTheFramework = ["Game.Screens", "Game.Services", "Game.Composition"];

    // The state-machine levels' step interface lives in the framework under the name they have always used.
    private static readonly string StateNamespace = typeof(_Project.Scripts.Utilities.IState).Namespace!;

    private static readonly Type[] GameTypes = typeof(GameplayManager).Assembly.GetTypes();

    [Fact]
    public void NoFrameworkTypeNamesAScreenServiceOrCompositionType()
    {
        var wrong = Uses(IsFramework)
            .Where(use => AboveTheFramework.Any(layer => InNamespace(use.Used, layer)));

        Assert.Empty(wrong.Select(Describe));
    }

    [Fact]
    public void ALevelNamesOnlyTheFrameworkTheEngineTheLevelKitsAndItsOwnTypes()
    {
        var wrong = Uses(type => LevelOf(type) is not null)
            .Where(use => !IsAllowedInALevel(use.Used, LevelOf(use.User)!));

        Assert.Empty(wrong.Select(Describe));
    }

    [Theory]
    [InlineData(typeof(UsesInSignatures), typeof(Uri))]
    [InlineData(typeof(UsesInSignatures), typeof(Version))]
    [InlineData(typeof(UsesInCode), typeof(Guid))]
    [InlineData(typeof(UsesInCode), typeof(TimeZoneInfo))]
    [InlineData(typeof(UsesInCode), typeof(StringComparer))]
    public void TheScanSeesATypeNamedInASignatureOrOnlyInsideCode(Type user, Type used)
    {
        var uses = typeof(UsesInCode).GetNestedTypes(System.Reflection.BindingFlags.NonPublic)
            .Prepend(user)
            .Where(type => type == user || type.DeclaringType == user)
            .SelectMany(TypeUses.Of);

        Assert.Contains(used, uses);
    }

    private static IEnumerable<(Type User, Type Used)> Uses(Func<Type, bool> users) =>
        GameTypes.Where(users).SelectMany(user => TypeUses.Of(user).Select(used => (user, used)));

    private static string Describe((Type User, Type Used) use) => $"{use.User.FullName} uses {use.Used.FullName}";

    private static bool IsFramework(Type type) => InNamespace(type, "Game.Framework") || type.Namespace == StateNamespace;

    private static bool InNamespace(Type type, string name) =>
        type.Namespace is { } space && (space == name || space.StartsWith(name + ".", StringComparison.Ordinal));

    /// <summary>The namespace of the level a type belongs to ("Game.Levels.Level012"), also from one inside it; none for the shared level kits and the rest.</summary>
    private static string? LevelOf(Type type) =>
        type.Namespace is { } space && space.StartsWith("Game.Levels.Level", StringComparison.Ordinal) ? string.Join('.', space.Split('.').Take(3)) : null;

    private static bool IsAllowedInALevel(Type used, string level)
    {
        if (InNamespace(used, "Game.Levels"))
        {
            return LevelOf(used) is not { } other || other == level;
        }
        // The compiler's own helpers (collection literals, constant data) have no namespace and a name no source can write.
        return IsFramework(used) || InNamespace(used, "Engine") || InNamespace(used, "System") || (used.Namespace is null && used.Name.StartsWith('<'));
    }

    private sealed class UsesInSignatures
    {
        public Uri? Address { get; set; }

        public static Version Parse(string text) => new(text);
    }

    private sealed class UsesInCode
    {
        public static string Name() => Guid.NewGuid().ToString();

        public static Func<string> Later() => () => TimeZoneInfo.Local.Id;

        public static IEnumerable<int> Lengths(IEnumerable<string> names)
        {
            foreach (var name in names.Order(StringComparer.Ordinal))
            {
                yield return name.Length;
            }
        }
    }
}

using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Runner;

/// <summary>
/// Finds the object a script names, and where it is on the screen. An object that is not active is
/// still found, so a script can tap where a player would tap.
/// </summary>
public sealed partial class ObjectPaths(GameWorld world, LevelHandlerBase level)
{
    private static readonly Dictionary<string, string> HeadUpButtons = new(StringComparer.Ordinal)
    {
        ["#hint"] = "HintButton",
        ["#moreTime"] = "MoreTimeButton",
        ["#skip"] = "SkipButton",
        ["#back"] = "BackButton",
        ["#ad/close"] = Game.Services.Ads.SimulatedAdView.CloseButtonName,
    };

    private static readonly string[] DeclineButtons = ["Close", "GiveUp", "Quit"];

    /// <summary>The object at <paramref name="path"/>, or none with the reason.</summary>
    public GameObject? Resolve(string path, out string? error)
    {
        error = null;
        GameObject? found = path switch
        {
            _ when HeadUpButtons.TryGetValue(path, out var button) => FindInScenes(button),
            "#dialog/ok" => MessageButton(out error),
            _ when path.StartsWith("#popup/", StringComparison.Ordinal) => PopupButton(path["#popup/".Length..]),
            _ when path.StartsWith('/') => FromRoots(path[1..]),
            _ when path.StartsWith('$') => FromField(path[1..], out error),
            _ => level.Transform.Find(path)?.GameObject,
        };
        if (found is null)
        {
            error ??= $"no object at '{path}'";
        }
        return found;
    }

    /// <summary>The screen pixel (top left, y down) at the centre of the object.</summary>
    public Vector2 ScreenPoint(GameObject target)
    {
        var screen = world.Input.ScreenSize;
        if (target.Transform is RectTransform rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var camera = target.GetComponentInParent<Canvas>()?.EventCamera;
            return ScreenMapping.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2f, screen);
        }
        return ScreenMapping.WorldToScreenPoint(Camera.FindMain(world), target.Transform.Position, screen);
    }

    /// <summary>True when the object's centre, where a finger would aim, lies on the screen.</summary>
    public bool IsOnScreen(GameObject target)
    {
        var point = ScreenPoint(target);
        var screen = world.Input.ScreenSize;
        return point.X >= 0f && point.Y >= 0f && point.X <= screen.X && point.Y <= screen.Y;
    }

    /// <summary>The object's screen rectangle (min, max), for rubbing over its whole area.</summary>
    public (Vector2 Min, Vector2 Max) ScreenBounds(GameObject target)
    {
        if (target.Transform is not RectTransform rect)
        {
            var centre = ScreenPoint(target);
            return (centre - new Vector2(60), centre + new Vector2(60));
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = target.GetComponentInParent<Canvas>()?.EventCamera;
        var a = ScreenMapping.WorldToScreenPoint(camera, corners[0], world.Input.ScreenSize);
        var b = ScreenMapping.WorldToScreenPoint(camera, corners[2], world.Input.ScreenSize);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Every object of the level, one path a line, with its components.</summary>
    public IEnumerable<string> List()
    {
        foreach (var gameObject in level.GameObject.SelfAndDescendants())
        {
            var path = PathOf(gameObject);
            var components = string.Join(", ", gameObject.Components.Select(component => component.GetType().Name));
            yield return $"{(path.Length == 0 ? "." : path)}: {components}";
        }
    }

    private string PathOf(GameObject gameObject)
    {
        var names = new List<string>();
        for (var current = gameObject; current is not null && current != level.GameObject; current = current.Parent)
        {
            names.Add(current.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    private GameObject? FindInScenes(string name) =>
        world.Scenes.LoadedScenes
            .SelectMany(scene => scene.RootObjects)
            .SelectMany(root => root.SelfAndDescendants())
            .FirstOrDefault(candidate => candidate.Name == name && candidate.GetComponent<Button>() is not null);

    private GameObject? FromRoots(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        var root = world.Scenes.LoadedScenes.SelectMany(scene => scene.RootObjects).FirstOrDefault(r => r.Name == rootName);
        return slash < 0 ? root : root?.Transform.Find(path[(slash + 1)..])?.GameObject;
    }

    /// <summary>The OK of the message banner ("No video is available right now"), while one is shown.</summary>
    private static GameObject? MessageButton(out string? error)
    {
        var toast = Toast.Instance;
        error = toast is { ActiveAndShown: true } ? null : "no message is shown";
        return error is null ? toast!.CloseButton?.GameObject : null;
    }

    /// <summary>A button of the open popup on top: by name, or "continue", "ad" (the video offer) and "close".</summary>
    private GameObject? PopupButton(string name)
    {
        if (BasePopup.TopOpen(world) is not { } popup)
        {
            return null;
        }
        var buttons = popup.GameObject.GetComponentsInChildren<Button>().ToList();
        var named = name switch
        {
            "continue" => buttons.FirstOrDefault(b => b.Name == "Continue"),
            "ad" => buttons.FirstOrDefault(b => b.GameObject.GetComponentsInChildren<Game.Framework.Localization.LocalizeText>(includeInactive: true).Any(t => t.key == "watch_video")),
            "close" => buttons.FirstOrDefault(b => DeclineButtons.Contains(b.Name)),
            _ => null,
        };
        return (named ?? buttons.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase)))?.GameObject;
    }

    /// <summary>
    /// Follows a field chain of the level script: "_items[3]", "breathObjects[2].draggableObject". Each
    /// name is the one the level's description gives; see <see cref="Member"/>.
    /// </summary>
    private GameObject? FromField(string chain, out string? error)
    {
        error = null;
        object? current = level;
        foreach (Match step in FieldStep().Matches(chain))
        {
            current = Member(current, step.Groups["name"].Value, out error);
            if (step.Groups["index"].Success)
            {
                current = current is IList list && int.TryParse(step.Groups["index"].Value, out var index) && index >= 0 && index < list.Count
                    ? list[index]
                    : null;
            }
            if (current is null)
            {
                return null;
            }
        }
        return current switch
        {
            GameObject gameObject => gameObject,
            Component component => component.GameObject,
            _ => null,
        };
    }

    /// <summary>
    /// The field or property of <paramref name="owner"/> that <paramref name="name"/> names: the one of
    /// exactly that name (the most derived), else the field whose name is the same but for the code's
    /// leading underscores and letter case ("door" finds "_door"). Two such fields are an error naming both.
    /// </summary>
    private static object? Member(object? owner, string name, out string? error)
    {
        error = null;
        if (owner is null)
        {
            return null;
        }
        var members = MembersOf(owner.GetType()).ToList();
        var exact = members.FirstOrDefault(member => member.Name == name);
        if (exact is not null)
        {
            return ValueOf(exact, owner);
        }
        var matches = members.OfType<FieldInfo>()
            .Where(field => string.Equals(field.Name.TrimStart('_'), name.TrimStart('_'), StringComparison.OrdinalIgnoreCase))
            .ToList();
        if (matches.Count > 1)
        {
            error = $"'${name}' could be any of {owner.GetType().Name}'s {string.Join(", ", matches.Select(member => member.Name))}";
            return null;
        }
        return matches.Count == 1 ? ValueOf(matches[0], owner) : null;
    }

    /// <summary>Fields and plain properties, most derived class first; compiler-made backing fields left out.</summary>
    private static IEnumerable<MemberInfo> MembersOf(Type type)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var current = type; current is not null; current = current.BaseType)
        {
            foreach (var field in current.GetFields(Flags).Where(field => !field.Name.StartsWith('<')))
            {
                yield return field;
            }
            foreach (var property in current.GetProperties(Flags).Where(property => property.GetIndexParameters().Length == 0))
            {
                yield return property;
            }
        }
    }

    private static object? ValueOf(MemberInfo member, object owner) => member switch
    {
        FieldInfo field => field.GetValue(owner),
        PropertyInfo property => property.GetValue(owner),
        _ => null,
    };

    [GeneratedRegex(@"(?<name>[A-Za-z_][A-Za-z0-9_]*)(\[(?<index>\d+)\])?")]
    private static partial Regex FieldStep();
}

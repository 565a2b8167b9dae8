using System.Collections;

namespace Engine.Core;

/// <summary>
/// Deep-copies an object subtree. Saved component fields (public or marked) are copied one by one; a field that refers to an
/// object or component inside the copied subtree is pointed at its copy, anything outside keeps
/// pointing at the original, and lists are copied so the two trees never share one.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original, GameObject? parent)
    {
        // Sized up front: a menu tile or a level copies hundreds of parts, and a growing map copies itself each time it grows.
        var map = new Dictionary<object, object>(CountParts(original), ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, parent, map);
        foreach (var (source, target) in map)
        {
            switch (source)
            {
                case Transform sourceTransform:
                    ((Transform)target).CopyPlacementFrom(sourceTransform);
                    break;
                case Behaviour sourceBehaviour:
                    ((Behaviour)target).Enabled = sourceBehaviour.Enabled;
                    CopyFields(sourceBehaviour, (Component)target, map);
                    break;
                case Component sourceComponent:
                    CopyFields(sourceComponent, (Component)target, map);
                    break;
            }
        }
        // Attach the copied behaviours only once every field is in place.
        var behaviours = new List<Behaviour>();
        foreach (var gameObject in copy.SelfAndDescendants())
        {
            gameObject.SnapshotBehaviours(behaviours);
            foreach (var behaviour in behaviours)
            {
                if (gameObject.ActiveInHierarchy)
                {
                    gameObject.World.Activate(behaviour);
                }
            }
        }
        return copy;
    }

    private static GameObject CloneTree(GameObject source, GameObject? parent, Dictionary<object, object> map)
    {
        var copy = CreateLike(source, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            clone.Attach(copy);
            copy.AddComponentSilently(clone);
            map[component] = clone;
        }
        foreach (var child in source.Transform.Children.ToArray())
        {
            CloneTree(child.GameObject, copy, map);
        }
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }
        return copy;
    }

    /// <summary>The entries the map of a copy of <paramref name="root"/> gets: each object and each of its components, its transform among them.</summary>
    private static int CountParts(GameObject root)
    {
        var count = 1 + root.Components.Count;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            count += CountParts(root.Transform.GetChild(i).GameObject);
        }
        return count;
    }

    private static GameObject CreateLike(GameObject source, GameObject? parent) =>
        GameObject.Create(source.World, source.Name, parent, (Transform)Activator.CreateInstance(source.Transform.GetType())!);

    /// <summary>Only saved state is copied; private runtime state starts fresh, as in a new component.</summary>
    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in SavedFields.Of(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            // Listeners are added in code by their own objects; a copy starts with none of the original's.
            case Events.EventList:
                return new Events.EventList();
            case not null when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Events.EventList<>):
                return Activator.CreateInstance(value.GetType());
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    arrayCopy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    listCopy.Add(CopyValue(item, map));
                }
                return listCopy;
            default:
                return value;
        }
    }
}

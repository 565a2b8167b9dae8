/*
 * Keeps one plan per item and runs them in index order on each Create; the count is known
 * beforehand, so TemplateBinder can enforce MinItemsAttribute without building anything.
 */
using System.Collections;

namespace Engine.Templates;

/// <summary>A JSON array made into a new array or <see cref="List{T}"/> for each instance.</summary>
internal sealed class ListValue(Type collectionType, Type elementType, IReadOnlyList<ValuePlan> items) : ValuePlan
{
    public int Count => items.Count;

    public override object? Create(TemplateBuild build)
    {
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i].Create(build), i);
            }
            return array;
        }
        // The cast relies on the non-generic IList that List<T> implements, so one path serves
        // every element type.
        var list = (IList)Activator.CreateInstance(collectionType)!;
        foreach (var item in items)
        {
            list.Add(item.Create(build));
        }
        return list;
    }
}

namespace Engine.UI;

/// <summary>
/// The project's named sorting layers in drawing order, back to front. "Default" (id 0) is always
/// there and is first unless layers are inserted before it. An id that no layer has sorts as Default.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly List<SortingLayer> _layers = [new SortingLayer(DefaultName, 0)];

    /// <summary>Adds a layer in front of all others, or before <paramref name="before"/> when named.</summary>
    public void Add(string name, int id, string? before = null)
    {
        if (_layers.Exists(layer => layer.Name == name || layer.Id == id))
        {
            throw new ArgumentException($"A sorting layer named \"{name}\" or with id {id} already exists.", nameof(name));
        }
        var index = before is null ? _layers.Count : _layers.FindIndex(layer => layer.Name == before);
        if (index < 0)
        {
            throw new ArgumentException($"No sorting layer is named \"{before}\".", nameof(before));
        }
        _layers.Insert(index, new SortingLayer(name, id));
    }

    public bool Contains(string name) => _layers.Exists(layer => layer.Name == name);

    public int IdOf(string name)
    {
        foreach (var layer in _layers)
        {
            if (layer.Name == name)
            {
                return layer.Id;
            }
        }
        throw new ArgumentException($"No sorting layer is named \"{name}\".", nameof(name));
    }

    public string NameOf(int id) => _layers[IndexOf(id)].Name;

    /// <summary>Position in drawing order; higher draws in front.</summary>
    public int OrderOf(int id) => IndexOf(id);

    private int IndexOf(int id)
    {
        for (var i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].Id == id)
            {
                return i;
            }
        }
        return IndexOf(0);
    }
}

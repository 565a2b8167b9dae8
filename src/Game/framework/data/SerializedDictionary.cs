namespace Game.Framework.Data;

/// <summary>
/// A dictionary whose stored form is two parallel lists: <see cref="OnBeforeSerialize"/> fills them
/// from the map, <see cref="OnAfterDeserialize"/> rebuilds the map (a repeated key keeps its last
/// value; entries past the shorter list are ignored).
/// </summary>
public sealed class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public List<TKey> keyData = [];
    public List<TValue> valueData = [];

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        for (var i = 0; i < keyData.Count && i < valueData.Count; i++)
        {
            this[keyData[i]] = valueData[i];
        }
    }
}

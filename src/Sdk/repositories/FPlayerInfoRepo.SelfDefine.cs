namespace Sdk.Repositories;

public static partial class FPlayerInfoRepo
{
    /// <summary>
    /// Properties that callers define themselves, kept as one stored map. Each change is one
    /// read-modify-write under the map's store key lock, so two changes at once both land.
    /// </summary>
    public static class SelfDefine
    {
        /// <summary>A fresh copy of the stored map; empty (and not stored) when there is none.</summary>
        public static Dictionary<string, object?> Properties
        {
            get => Store.GetOrDefault<Dictionary<string, object?>>(SelfDefinePropertiesKey, null) ?? [];
            set => Store.Save(SelfDefinePropertiesKey, value);
        }

        public static void AddProperty(string name, string value) => Change(map => map[name] = value);

        /// <summary>Merges <paramref name="properties"/> into the stored map; a given value wins over a stored one.</summary>
        public static void AddProperties(IReadOnlyDictionary<string, object?> properties) => Change(map =>
        {
            foreach (var (name, value) in properties)
            {
                map[name] = value;
            }
        });

        public static void RemoveProperty(string name) => Change(map => map.Remove(name));

        public static void RemoveProperties(IEnumerable<string> names) => Change(map =>
        {
            foreach (var name in names)
            {
                map.Remove(name);
            }
        });

        public static void Clear() => Store.Delete(SelfDefinePropertiesKey);

        private static void Change(Action<Dictionary<string, object?>> change) =>
            Store.Compute<Dictionary<string, object?>>(SelfDefinePropertiesKey, (_, stored) =>
            {
                var map = stored ?? [];
                change(map);
                return map;
            });
    }
}

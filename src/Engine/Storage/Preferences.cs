namespace Engine.Storage;

/// <summary>
/// The player's key-value store of ints, floats and texts. Changes live in memory until
/// <see cref="Save"/> writes the whole store to its file. A key holds one value of one kind: setting
/// another kind replaces it, and reading a kind the key does not hold gives the default. A store
/// opened to write behind hands each save's contents to a worker, so the caller never waits for the
/// disk; <see cref="Flush"/> waits for the last one. Used from the main thread only.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private readonly PreferencesFile _file;
    private readonly Dictionary<string, PreferenceEntry> _values;
    private readonly WriteBehind? _writeBehind;

    /// <summary>Loads the store from <paramref name="file"/>; see <see cref="PreferencesFile.Load"/>.</summary>
    public Preferences(AtomicFile file, bool writeBehind = false)
    {
        _file = new PreferencesFile(file);
        _values = _file.Load();
        _writeBehind = writeBehind ? new WriteBehind(contents => _file.Save(contents)) : null;
    }

    public static Preferences Open(UserDataFolder folder, bool writeBehind = false) => new(new AtomicFile(folder.GetFilePath(FileName)), writeBehind);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.GetValueOrDefault(key)?.Int ?? defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.GetValueOrDefault(key)?.Float ?? defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.GetValueOrDefault(key)?.Text ?? defaultValue;

    public void SetInt(string key, int value) => _values[key] = new PreferenceEntry(Int: value);

    public void SetFloat(string key, float value) => _values[key] = new PreferenceEntry(Float: value);

    /// <exception cref="ArgumentNullException">A null text would be saved as an entry with no value.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = new PreferenceEntry(Text: value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes the whole store; on failure logs one line, keeps the old file and returns false. Writing
    /// behind, the contents are taken now and written on a worker, and a failure is only logged.
    /// </summary>
    public bool Save()
    {
        if (_writeBehind is null)
        {
            return _file.Save(_values);
        }
        _writeBehind.Queue(PreferencesFile.Contents(_values));
        return true;
    }

    /// <summary>Waits until every save so far is on disk; nothing to wait for when not writing behind.</summary>
    public void Flush() => _writeBehind?.Flush();
}

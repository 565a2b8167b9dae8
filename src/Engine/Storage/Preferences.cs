using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The player's key-value preferences (ints, floats, strings), kept in memory and written whole to one
/// JSON file by <see cref="Save"/>. The file is read once, when the store is created; a file that
/// cannot be read is set aside and the store starts empty. Each key holds one value of one kind:
/// setting a key replaces whatever it held, and reading it as another kind gives the default.
/// Main thread only.
/// </summary>
public sealed class Preferences
{
    /// <summary>Name of the store's file in the user data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, object> _values;
    private readonly Action<string, string> _writeFile;

    public Preferences(string filePath)
        : this(filePath, AtomicFile.WriteAllText)
    {
    }

    /// <param name="writeFile">Writes the whole file; a test passes one that fails part way.</param>
    internal Preferences(string filePath, Action<string, string> writeFile)
    {
        FilePath = Path.GetFullPath(filePath);
        _writeFile = writeFile;
        _values = PreferencesFile.Load(FilePath);
    }

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes every value to the file, replacing it in one step so that a crash part way leaves the
    /// previous file intact. A failure is logged and leaves the values in memory.
    /// </summary>
    /// <returns>Whether the file now holds the values.</returns>
    public bool Save()
    {
        try
        {
            _writeFile(FilePath, PreferencesFile.Serialize(_values));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }
}

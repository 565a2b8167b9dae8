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

    private readonly PreferencesFile? _file;
    private readonly Dictionary<string, PreferenceEntry> _values;
    private readonly Lazy<Dictionary<string, PreferenceEntry>?> _backup;
    private readonly WriteBehind? _writeBehind;
    private volatile bool _unsaved;

    /// <summary>Loads the store from <paramref name="file"/>; see <see cref="PreferencesFile.Load"/>.</summary>
    public Preferences(AtomicFile file, bool writeBehind = false)
    {
        _file = new PreferencesFile(file);
        _values = _file.Load();
        _writeBehind = writeBehind ? new WriteBehind(contents => _unsaved = !_file.Save(contents)) : null;
        // Taken now: the first save of the run makes the file it loaded the backup.
        var backup = file.ReadBackupIfExists();
        _backup = new(() => backup is null ? null : PreferencesFile.ParseBackup(backup));
    }

    private Preferences()
    {
        _values = [];
        _backup = new((Dictionary<string, PreferenceEntry>?)null);
    }

    public static Preferences Open(UserDataFolder folder, bool writeBehind = false) => new(folder.GetAtomicFile(FileName), writeBehind);

    /// <summary>A store with no file, for a world whose preferences are thrown away with it: a save keeps nothing beyond memory and leaves nothing on disk.</summary>
    public static Preferences InMemory() => new();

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

    /// <summary>
    /// The text the file's last good copy (its backup, as it stood when the store was opened) holds
    /// under <paramref name="key"/>: the way back for a value that was saved but can no longer be
    /// taken. None when there is no readable backup or no text under the key.
    /// </summary>
    public string? BackupString(string key) => _backup.Value?.GetValueOrDefault(key)?.Text;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>True from a save that failed until one holds: the changes since live in memory only.</summary>
    public bool Unsaved => _unsaved;

    /// <summary>
    /// Writes the whole store; on failure keeps the old file and returns false (one log line for a run
    /// of failures). Writing behind, the contents are taken now and written on a worker: it returns
    /// true, and a failure shows in <see cref="Unsaved"/> once the worker has tried.
    /// </summary>
    public bool Save()
    {
        if (_file is null)
        {
            return true;
        }
        if (_writeBehind is not null)
        {
            _writeBehind.Queue(PreferencesFile.Contents(_values));
            return true;
        }
        var saved = _file.Save(_values);
        _unsaved = !saved;
        return saved;
    }

    /// <summary>Waits until every save so far is on disk; nothing to wait for when not writing behind.</summary>
    public void Flush() => _writeBehind?.Flush();
}

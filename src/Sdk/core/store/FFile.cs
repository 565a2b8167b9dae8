using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Sdk.Core.Json;

namespace Sdk.Core.Store;

/// <summary>
/// One SDK text file under "data" in the app's persistent data folder. A save goes to a temporary
/// file that is flushed to disk and then renamed over the old one, whose previous content is kept
/// beside it as ".bak": a crash at any point leaves a whole file to read.
/// </summary>
public sealed class FFile
{
    private const string Extension = ".txt";
    private static string? _persistentDataPath;

    private readonly string _fileName;
    private readonly string? _dataFolder;

    public FFile(string fileName)
        : this(fileName, dataFolder: null)
    {
    }

    /// <summary>A file under <paramref name="dataFolder"/> instead of the process-wide folder.</summary>
    internal FFile(string fileName, string? dataFolder)
    {
        _fileName = fileName.EndsWith(Extension, StringComparison.Ordinal) ? fileName : fileName + Extension;
        _dataFolder = dataFolder;
    }

    /// <summary>The app's persistent data folder: the one the host named, else the user data folder.</summary>
    public static string PersistentDataPath => _persistentDataPath ??= UserDataFolder.Resolve().Path;

    public string BackupPath => GetFilePath() + ".bak";

    public string CorruptPath => GetFilePath() + ".corrupt";

    private string TemporaryPath => GetFilePath() + ".tmp";

    /// <summary>Records the persistent data folder; runs before the other start hooks of its stage.</summary>
    [StartHook(StartHookStage.BeforeSplashScreen, Order = -1)]
    public static void OnStart() => _ = PersistentDataPath;

    /// <summary>Names the folder that every <see cref="FFile"/> of the process lives under; call before start-up.</summary>
    public static void UsePersistentDataPath(string folder) => _persistentDataPath = folder;

    /// <summary>The full path; creates the folder that holds the file when it is missing.</summary>
    public string GetFilePath()
    {
        var path = Path.Combine(_dataFolder ?? PersistentDataPath, "data", _fileName);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        return path;
    }

    /// <summary>Replaces the file's content crash-safely; false, with one line logged, when it could not.</summary>
    public bool Save(string text)
    {
        try
        {
            var path = GetFilePath();
            var temporary = TemporaryPath;
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
            {
                File.Replace(temporary, path, BackupPath);
            }
            else
            {
                File.Move(temporary, path);
            }
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sdk file not saved ({_fileName}): {exception.GetType().Name}");
            return false;
        }
    }

    public bool Save<T>(T value) => Save(JsonUtil.ToJson(value));

    /// <summary>The whole file, or null when it cannot be read.</summary>
    public string? Load() => Read(GetFilePath());

    /// <summary>The file read as JSON, or the default when it cannot be read or parsed.</summary>
    public T? Load<T>() => Parse<T>(Load());

    /// <summary>
    /// The file read as JSON. A file that exists but cannot be read or parsed is moved aside to
    /// ".corrupt" with one line logged; then, as when the file is missing (a crash between the two
    /// renames of a save), the ".bak" copy is tried. The default when neither serves.
    /// </summary>
    public T? LoadOrRecover<T>()
        where T : class
    {
        var path = GetFilePath();
        if (File.Exists(path))
        {
            var value = Parse<T>(Read(path));
            if (value is not null)
            {
                return value;
            }
            SetAside(path);
        }
        return Parse<T>(Read(BackupPath));
    }

    private void SetAside(string path)
    {
        try
        {
            File.Move(path, CorruptPath, overwrite: true);
            Log.Warning($"Sdk file unreadable, set aside as {Path.GetFileName(CorruptPath)}; trying its backup");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sdk file unreadable and not set aside ({_fileName}): {exception.GetType().Name}");
        }
    }

    private static string? Read(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static T? Parse<T>(string? text)
    {
        if (text is null)
        {
            return default;
        }
        try
        {
            return JsonUtil.FromJson<T>(text);
        }
        catch (Exception exception) when (exception is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            return default;
        }
    }
}

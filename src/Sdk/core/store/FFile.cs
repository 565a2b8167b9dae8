using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Sdk.Core.Json;

namespace Sdk.Core.Store;

/// <summary>
/// One SDK text file under "data" in the app's persistent data folder, written whole as an
/// <see cref="AtomicFile"/>: a crash at any point leaves a whole file to read, and the previous
/// content is kept beside it as ".bak".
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

    /// <summary>
    /// The app's persistent data folder: the one the host named. Until a host names one it is a
    /// throw-away folder of this process, removed as it ends, so tools and tests never write into the
    /// player's data nor leave a folder behind.
    /// </summary>
    public static string PersistentDataPath => _persistentDataPath ??= ThrowAwayFolder();

    public string BackupPath => Atomic().BackupPath;

    /// <summary>Records the persistent data folder; runs before the other start hooks of its stage.</summary>
    [StartHook(StartHookStage.BeforeSplashScreen, Order = -1)]
    public static void OnStart() => _ = PersistentDataPath;

    /// <summary>Names the folder that every <see cref="FFile"/> of the process lives under (the game names the player's); call before start-up.</summary>
    public static void UsePersistentDataPath(string folder) => _persistentDataPath = folder;

    /// <summary>The full path; creates the folder that holds the file when it is missing.</summary>
    public string GetFilePath() => DataPath(_fileName, _dataFolder ?? PersistentDataPath);

    /// <summary>The SDK's own folder, "data" in the persistent data folder, that holds every file of the SDK.</summary>
    public static string DataFolder => Path.Combine(PersistentDataPath, "data");

    /// <summary>The full path of a file (its name as given) under "data" in the persistent data folder, without creating anything.</summary>
    public static string DataPath(string relativeName) => Path.Combine(DataFolder, relativeName);

    private static string DataPath(string relativeName, string root)
    {
        var path = Path.Combine(root, "data", relativeName);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        return path;
    }

    /// <summary>A folder of this process under the temp directory, removed as the process ends.</summary>
    private static string ThrowAwayFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "outwit-sdk", Guid.NewGuid().ToString("N"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Remove(folder);
        return folder;
    }

    private static void Remove(string folder)
    {
        // A store write still waiting would make the folder again after it is gone.
        FDataPool.FlushPendingWrite();
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sdk folder not removed: {exception.GetType().Name}");
        }
    }

    /// <summary>Why a file cannot be written in this file's folder (which it creates when missing), or null when one can.</summary>
    public string? CannotWrite()
    {
        try
        {
            var probe = GetFilePath() + ".probe";
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return exception.GetType().Name;
        }
    }

    /// <summary>Replaces the file's content crash-safely; false, with one line logged, when it could not.</summary>
    public bool Save(string text)
    {
        try
        {
            Atomic().Write(Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sdk file not saved ({_fileName}): {exception.GetType().Name}");
            return false;
        }
    }

    public bool Save<T>(T value) => Save(JsonUtil.ToJson(value));

    /// <summary>Adds the text at the end of the file, creating it when missing; false, with one line logged, when it could not.</summary>
    public bool Append(string text)
    {
        try
        {
            File.AppendAllBytes(GetFilePath(), Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sdk file not appended to ({_fileName}): {exception.GetType().Name}");
            return false;
        }
    }

    public bool Append<T>(T value) => Append(JsonUtil.ToJson(value));

    /// <summary>
    /// Deletes the file together with its backup, which a later load would otherwise put back in its
    /// place; false, with one line logged, when it could not. A missing file is no failure.
    /// </summary>
    public bool Delete()
    {
        try
        {
            var atomic = Atomic();
            File.Delete(atomic.Path);
            File.Delete(atomic.BackupPath);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sdk file not deleted ({_fileName}): {exception.GetType().Name}");
            return false;
        }
    }

    /// <summary>The whole file, or null when it cannot be read.</summary>
    public string? Load()
    {
        try
        {
            return Atomic().ReadIfExists() is { } bytes ? Encoding.UTF8.GetString(bytes) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The file read as JSON, or the default when it cannot be read or parsed.</summary>
    public T? Load<T>()
    {
        var text = Load();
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

    /// <summary>
    /// The file read as JSON. A file that cannot be read or parsed is set aside with one line logged
    /// and its backup put back; the default when neither serves.
    /// </summary>
    public T? LoadOrRecover<T>()
        where T : class
    {
        var read = Atomic().ReadOrRestore(bytes => JsonUtil.FromJson<T>(Encoding.UTF8.GetString(bytes)), DateTime.UtcNow);
        if (read.Problem is not null)
        {
            Log.Warning($"Sdk file {_fileName} {read.Problem}");
        }
        return read.Value;
    }

    private AtomicFile Atomic() => new(GetFilePath());
}

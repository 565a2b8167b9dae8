using Sdk.Core.Containers;
using Sdk.Core.Host;
using Sdk.Core.Json;

namespace Sdk.Core.Store;

/// <summary>
/// The SDK's key-value store: each key holds the JSON text of its value, and the whole map lives in
/// one file (data/Sdk/Data.txt). The file is written shortly after the map changes, on a pool thread,
/// and always at a game stop; while the SDK is off (its folder cannot be written) nothing is. Every
/// read parses the stored text again; a compound operation is atomic for its key, and the function
/// it runs holds that key's lock.
/// </summary>
/// <remarks>A stored text that cannot be read as the requested type counts as absent (see each operation).</remarks>
public sealed class FDataPool : FSingleton<FDataPool>, ITerminalService
{
    public static readonly string DataFile = Path.Combine("Sdk", "Data");

    private readonly FFile _file;
    private readonly FConcurrentDict<string, StoredValue> _cache = new();
    private readonly DebouncedWrite _backgroundWrite;
    private readonly Lock _writeGate = new();

    public FDataPool()
        : this(new FFile(DataFile), BackgroundWriteDelay)
    {
    }

    /// <summary>How long after a change the store's own instance writes its file; infinite writes only at stops.</summary>
    internal static TimeSpan BackgroundWriteDelay { get; set; } = TimeSpan.FromSeconds(1);

    internal FDataPool(FFile file, TimeSpan writeDelay)
    {
        _file = file;
        _backgroundWrite = new DebouncedWrite(() => SaveData(), writeDelay);
        if (file.CannotWrite() is { } reason)
        {
            SdkSwitch.TurnOff($"its data folder cannot be written ({reason})");
            return;
        }
        foreach (var (key, text) in file.LoadOrRecover<Dictionary<string, string?>>() ?? [])
        {
            if (text is not null)
            {
                _cache[key] = StoredValue.FromText(text);
            }
        }
    }

    public bool HasKey(string key) => _cache.ContainsKey(key);

    public T? GetOrDefault<T>(string key, T? defaultValue) =>
        _cache.TryGetValue(key, out var stored) && TryRead<T>(stored, out var value) ? value : defaultValue;

    /// <summary>The stored value; when absent or unreadable, stores <paramref name="valueIfNotExist"/> and answers it.</summary>
    public T? GetOrSet<T>(string key, T? valueIfNotExist)
    {
        T? answer = valueIfNotExist;
        var set = false;
        _cache.Compute(key, (hasKey, stored) =>
        {
            if (hasKey && TryRead<T>(stored!, out var value))
            {
                answer = value;
                return stored;
            }
            set = true;
            return StoredValue.Of(valueIfNotExist);
        });
        if (set)
        {
            MarkChanged();
        }
        return answer;
    }

    /// <summary>
    /// Stores the answer of <paramref name="function"/>, called with (true, stored) or, when absent or
    /// unreadable, (false, default); a null answer removes the key.
    /// </summary>
    public T? Compute<T>(string key, Func<bool, T?, T?> function)
    {
        T? answer = default;
        _cache.Compute(key, (hasKey, stored) =>
        {
            T? value = default;
            var readable = hasKey && TryRead(stored!, out value);
            answer = function(readable, value);
            return answer is null ? null : StoredValue.Of(answer);
        });
        MarkChanged();
        return answer;
    }

    /// <summary>
    /// When present and readable, stores the answer of <paramref name="function"/> (null stores the text
    /// null); present but unreadable, or a failing function, removes the key.
    /// </summary>
    public (bool Present, T? Old) ComputeIfPresent<T>(string key, Func<T?, T?> function)
    {
        T? old = default;
        var (present, _) = _cache.ComputeIfPresent(key, stored =>
        {
            if (!TryRead(stored, out old))
            {
                return null;
            }
            try
            {
                return StoredValue.Of(function(old));
            }
            catch (Exception)
            {
                return null;
            }
        });
        MarkChanged();
        return (present, old);
    }

    /// <summary>When present, hands the stored value to <paramref name="operation"/>; a read or operation failure removes the key.</summary>
    public bool ComputeIfPresent<T>(string key, Action<T?> operation)
    {
        return _cache.ComputeIfPresent(key, stored =>
        {
            try
            {
                operation(stored.Read<T>());
            }
            catch (Exception)
            {
                Delete(key);
            }
        });
    }

    /// <summary>
    /// When absent, stores the answer of <paramref name="function"/>; when present answers the stored
    /// value, and a stored text that cannot be read fails to the caller.
    /// </summary>
    public (bool Absent, T? Value) ComputeIfAbsent<T>(string key, Func<T?> function)
    {
        T? value = default;
        var (absent, stored) = _cache.ComputeIfAbsent(key, () =>
        {
            value = function();
            return StoredValue.Of(value);
        });
        if (absent)
        {
            MarkChanged();
            return (true, value);
        }
        return (false, stored!.Read<T>());
    }

    /// <summary>When absent, runs <paramref name="operation"/> under the key's lock; it stores what it needs itself.</summary>
    public void ComputeIfAbsent(string key, Action operation) => _cache.ComputeIfAbsent(key, operation);

    public void Save<T>(string key, T? value)
    {
        _cache[key] = StoredValue.Of(value);
        MarkChanged();
    }

    public void Delete(string key)
    {
        _cache.Remove(key);
        MarkChanged();
    }

    public void OnPostStop() => Instance.SaveData();

    /// <summary>
    /// Writes now the changes still waiting for the background write, so that none lands after a host
    /// removes the store's folder; nothing when the store was never opened.
    /// </summary>
    public static void FlushPendingWrite() => Existing?._backgroundWrite.Flush();

    /// <summary>Writes the whole map to the store file now; answers whether the file was written (never while the SDK is off).</summary>
    public bool SaveData()
    {
        if (SdkSwitch.IsOff)
        {
            return false;
        }
        lock (_writeGate)
        {
            return _file.Save(JsonUtil.ToJson<IDictionary<string, string>>(Texts()));
        }
    }

    private void MarkChanged() => _backgroundWrite.MarkChanged();

    /// <summary>Every key with its text, in the store's own order, as the file holds them.</summary>
    private Dictionary<string, string> Texts()
    {
        var texts = new Dictionary<string, string>(_cache.Count);
        foreach (var (key, stored) in _cache)
        {
            texts[key] = stored.Text;
        }
        return texts;
    }

    private static bool TryRead<T>(StoredValue stored, out T? value)
    {
        try
        {
            value = stored.Read<T>();
            return true;
        }
        catch (Exception exception) when (exception is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            value = default;
            return false;
        }
    }
}

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;
using Microsoft.Win32.SafeHandles;
using Sdk.Core.Json;
using Sdk.Core.Store;

namespace Sdk.Analytics.Transport;

/// <summary>
/// The unsent records on disk, as a log that is only ever appended to: one line adds a record under
/// the next sequence number, one line removes records that the service confirmed. Each line starts
/// with a checksum of its text: a line cut off by a crash at the end is cut away, and a line damaged
/// inside the file (a garbled disk block) is dropped alone and the log rewritten without it. Appends
/// are handed to the operating system at once, so a killed process loses nothing; a background job
/// syncs them to the disk within <see cref="SyncDelay"/> and, when removed entries outweigh the live
/// ones, rewrites the log with only the live ones (the new file is synced before it replaces the old
/// one). The file is locked while open, so a second copy of the game cannot interleave its lines with ours.
/// </summary>
internal sealed class DiskRecordQueue : IDisposable
{
    public static readonly TimeSpan SyncDelay = TimeSpan.FromMilliseconds(400);

    private const int ChecksumLength = 16;
    private const int MinimumDeadLines = 64;

    private readonly string _path;
    private readonly Dictionary<IDataLog, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly DebouncedWrite _background;
    private readonly Lock _gate = new();
    private readonly Lock _backgroundGate = new();
    private SafeFileHandle _handle;
    private long _length;
    private int _lines;
    private long _nextSequence;
    private long _liveBytes;
    private int _epoch;
    private bool _disposed;

    private DiskRecordQueue(string path, SafeFileHandle handle)
    {
        _path = path;
        _handle = handle;
        _background = new DebouncedWrite(SyncAndCompact, SyncDelay);
    }

    /// <summary>Every added record not removed yet, oldest first, as <see cref="Open"/> found them.</summary>
    public IReadOnlyList<IDataLog> Restored { get; private set; } = [];

    /// <summary>The bytes the lines of the records not removed yet take in the file.</summary>
    public long LiveBytes
    {
        get
        {
            lock (_gate)
            {
                return _liveBytes;
            }
        }
    }

    /// <summary>Opens (or creates) the log and replays it.</summary>
    /// <exception cref="IOException">The file cannot be opened, or another process holds it.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public static DiskRecordQueue Open(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        var queue = new DiskRecordQueue(path, handle);
        try
        {
            if (queue.Replay())
            {
                queue.RewriteWithoutDamage();
            }
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return queue;
    }

    /// <summary>The bytes the record's line takes in the file; 0 for a record not in it.</summary>
    public long BytesOf(IDataLog record)
    {
        lock (_gate)
        {
            return _entries.TryGetValue(record, out var entry) ? entry.Line.Length : 0;
        }
    }

    /// <summary>Appends the record, handed to the operating system before this returns.</summary>
    public void Add(IDataLog record)
    {
        string json;
        try
        {
            json = JsonUtil.ToJson(record);
        }
        catch (Exception exception) when (exception is NotSupportedException or JsonException or InvalidOperationException)
        {
            Log.Warning($"Sdk record {record.Event} kept in memory only: it cannot be written ({exception.GetType().Name})");
            return;
        }
        lock (_gate)
        {
            var sequence = _nextSequence++;
            var line = Line($$"""{"add":{{sequence}},"record":{{json}}}""");
            Append(line);
            _entries[record] = new Entry(sequence, line);
            _liveBytes += line.Length;
        }
        _background.MarkChanged();
    }

    /// <summary>Records the removal of the given records (those never added are ignored).</summary>
    public void Remove(IEnumerable<IDataLog> records)
    {
        lock (_gate)
        {
            var sequences = new List<long>();
            foreach (var record in records)
            {
                if (_entries.Remove(record, out var entry))
                {
                    sequences.Add(entry.Sequence);
                    _liveBytes -= entry.Line.Length;
                }
            }
            if (sequences.Count == 0)
            {
                return;
            }
            if (_entries.Count == 0)
            {
                // Nothing is left: an empty log says the same as every line in it.
                RandomAccess.SetLength(_handle, 0);
                _length = 0;
                _lines = 0;
                _epoch++;
                return;
            }
            Append(Line($$"""{"remove":[{{string.Join(',', sequences)}}]}"""));
        }
        _background.MarkChanged();
    }

    /// <summary>Syncs what was appended to the disk now.</summary>
    public void Sync()
    {
        lock (_backgroundGate)
        {
            if (!_disposed)
            {
                RandomAccess.FlushToDisk(_handle);
            }
        }
    }

    public void Dispose()
    {
        lock (_backgroundGate)
        {
            lock (_gate)
            {
                if (_disposed)
                {
                    return;
                }
                _disposed = true;
                RandomAccess.FlushToDisk(_handle);
                _handle.Dispose();
            }
        }
    }

    private void Append(byte[] line)
    {
        RandomAccess.Write(_handle, line, _length);
        _length += line.Length;
        _lines++;
    }

    /// <summary>A damaged line would be found, and logged, at every start until the log is rewritten.</summary>
    private void RewriteWithoutDamage()
    {
        try
        {
            Compact(force: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sdk record queue: not rewritten without its damaged lines ({exception.GetType().Name})");
        }
    }

    private void SyncAndCompact()
    {
        Sync();
        Compact(force: false);
    }

    /// <summary>
    /// Rewrites the log with only its live lines (when removed ones outweigh them, or <paramref name="force"/>),
    /// without holding up appends while the new file is synced: lines appended meanwhile are copied
    /// over just before the new file takes the old one's place.
    /// </summary>
    private void Compact(bool force)
    {
        lock (_backgroundGate)
        {
            byte[][] live;
            long copiedUpTo;
            int epoch;
            lock (_gate)
            {
                if (_disposed || (!force && _lines - _entries.Count <= Math.Max(MinimumDeadLines, 2 * _entries.Count)))
                {
                    return;
                }
                live = [.. _entries.Values.OrderBy(entry => entry.Sequence).Select(entry => entry.Line)];
                copiedUpTo = _length;
                epoch = _epoch;
            }
            var temporaryPath = _path + ".tmp";
            var rewritten = FreshFile.OpenHandle(temporaryPath);
            var swapped = false;
            try
            {
                var length = 0L;
                foreach (var line in live)
                {
                    RandomAccess.Write(rewritten, line, length);
                    length += line.Length;
                }
                RandomAccess.FlushToDisk(rewritten);
                lock (_gate)
                {
                    if (_disposed || epoch != _epoch)
                    {
                        return;
                    }
                    var appended = new byte[_length - copiedUpTo];
                    RandomAccess.Read(_handle, appended, copiedUpTo);
                    RandomAccess.Write(rewritten, appended, length);
                    File.Move(temporaryPath, _path, overwrite: true);
                    (_handle, rewritten) = (rewritten, _handle);
                    swapped = true;
                    _lines = live.Length + appended.Count(b => b == (byte)'\n');
                    _length = length + appended.Length;
                }
            }
            finally
            {
                // After the swap this is the old log's handle; otherwise the rewrite is abandoned.
                rewritten.Dispose();
                if (!swapped)
                {
                    File.Delete(temporaryPath);
                }
            }
        }
        _background.MarkChanged();
    }

    /// <summary>
    /// Reads every whole line, dropping those that do not check out, and cuts away a last line that
    /// has no line feed; answers whether any whole line was dropped.
    /// </summary>
    private bool Replay()
    {
        var bytes = new byte[RandomAccess.GetLength(_handle)];
        RandomAccess.Read(_handle, bytes, 0);
        var added = new SortedDictionary<long, (string Json, byte[] Line)>();
        var lastSequence = -1L;
        var position = 0;
        var damaged = 0;
        var unreadable = 0;
        while (Array.IndexOf(bytes, (byte)'\n', position) is var end and >= 0)
        {
            if (!TryApply(bytes.AsSpan(position, end - position + 1), added, ref lastSequence))
            {
                damaged++;
            }
            position = end + 1;
            _lines++;
        }
        // A crash while a line was written leaves it without its line feed.
        if (position < bytes.Length)
        {
            RandomAccess.SetLength(_handle, position);
        }
        if (damaged > 0)
        {
            Log.Warning($"Sdk record queue: {damaged} damaged lines dropped");
        }
        _length = position;
        _nextSequence = lastSequence + 1;
        var restored = new List<IDataLog>();
        foreach (var (sequence, (json, line)) in added)
        {
            if (Restore(json) is { } record)
            {
                _entries[record] = new Entry(sequence, line);
                _liveBytes += line.Length;
                restored.Add(record);
            }
            else
            {
                unreadable++;
            }
        }
        if (unreadable > 0)
        {
            Log.Warning($"Sdk record queue: {unreadable} records that no longer read as records dropped");
        }
        Restored = restored;
        return damaged > 0;
    }

    private static bool TryApply(ReadOnlySpan<byte> line, SortedDictionary<long, (string Json, byte[] Line)> added, ref long lastSequence)
    {
        if (line.Length < ChecksumLength + 2 || line[ChecksumLength] != (byte)' ')
        {
            return false;
        }
        var body = line[(ChecksumLength + 1)..^1];
        if (!line[..ChecksumLength].SequenceEqual(Checksum(body)))
        {
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(body.ToArray());
            var root = document.RootElement;
            if (root.TryGetProperty("add", out var sequence) && root.TryGetProperty("record", out var record))
            {
                added[sequence.GetInt64()] = (record.GetRawText(), line.ToArray());
                lastSequence = Math.Max(lastSequence, sequence.GetInt64());
            }
            else
            {
                foreach (var removed in root.GetProperty("remove").EnumerateArray())
                {
                    added.Remove(removed.GetInt64());
                }
            }
            return true;
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            return false;
        }
    }

    private static IDataLog? Restore(string json)
    {
        using (RecordRestore.Begin())
        {
            try
            {
                return JsonUtil.FromJson<IDataLog>(json);
            }
            catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException)
            {
                return null;
            }
        }
    }

    /// <summary>The checksum, a space, the text and a line feed.</summary>
    private static byte[] Line(string json)
    {
        var body = Encoding.UTF8.GetBytes(json);
        var line = new byte[ChecksumLength + 1 + body.Length + 1];
        Checksum(body).CopyTo(line, 0);
        line[ChecksumLength] = (byte)' ';
        body.CopyTo(line, ChecksumLength + 1);
        line[^1] = (byte)'\n';
        return line;
    }

    /// <summary>The first 8 bytes of the text's SHA-256, as 16 lower-case hexadecimal digits.</summary>
    private static byte[] Checksum(ReadOnlySpan<byte> body) =>
        Encoding.ASCII.GetBytes(Convert.ToHexStringLower(SHA256.HashData(body).AsSpan(0, ChecksumLength / 2)));

    private readonly record struct Entry(long Sequence, byte[] Line);
}

using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The GPU copies of engine textures, one per texture instance, uploaded again whenever the texture's
/// <see cref="Texture.Version"/> has moved on since. A copy not drawn for <see cref="FramesKept"/>
/// frames is released, so textures the game has dropped do not hold GPU memory. After a scene
/// change, copies the new scene has not drawn within <see cref="FramesKeptAfterSceneChange"/> frames
/// are released then, so the art of the scene gone does not sit beside the new scene's. Copies idle
/// for more than <see cref="FramesIdleBeforeBudget"/> frames are held up to
/// <paramref name="idleBytesKept"/> bytes, the most recently drawn first, so art drawn once (a whole
/// book of thumbnails for its page pictures) does not stay up beside what is shown. Once uploaded, a
/// texture that can make its pixels again lets go of them, and one holding them in unmanaged memory packs
/// them, so art is not held twice. A texture not yet
/// shown can go up a band of rows at a time over several frames (<see cref="Prepare"/>); the copy is
/// finished, if need be, when it is first drawn.
/// </summary>
public sealed class TextureCache<TGpu>(ITextureUploader<TGpu> uploader, long idleBytesKept = long.MaxValue) : IDisposable
{
    public const int FramesKept = 120;

    public const int FramesKeptAfterSceneChange = 10;

    public const int FramesIdleBeforeBudget = 15;

    /// <summary>What the sprite batch holds of copies idle past <see cref="FramesIdleBeforeBudget"/>.</summary>
    public const long IdleBytesKeptBySpriteBatch = 4L * 1024 * 1024;

    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = [];
    private readonly List<Texture> _settling = [];
    private readonly List<(long LastUsed, Texture Texture)> _idle = [];
    private long _frame;
    private long? _sceneChangedAt;

    private sealed class Entry(TGpu gpu, int version)
    {
        public TGpu Gpu = gpu;
        public int Version = version;
        public long LastUsed;

        /// <summary>Rows of this version up so far; the texture's height once the copy is whole.</summary>
        public int RowsUp;
    }

    public int Count => _entries.Count;

    public TGpu Get(Texture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            var gpu = uploader.Create(texture);
            uploader.Upload(texture, gpu);
            LetGoOfPixels(texture);
            entry = new Entry(gpu, texture.Version) { RowsUp = texture.Height };
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            uploader.Upload(texture, entry.Gpu);
            LetGoOfPixels(texture);
            entry.Version = texture.Version;
            entry.RowsUp = texture.Height;
        }
        else if (entry.RowsUp < texture.Height)
        {
            Finish(texture, entry, texture.Height - entry.RowsUp);
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    /// <summary>Whether the copy of <paramref name="texture"/>, as its pixels are now, is whole on the GPU.</summary>
    public bool IsUp(Texture texture) =>
        _entries.TryGetValue(texture, out var entry) && entry.Version == texture.Version && entry.RowsUp >= texture.Height;

    /// <summary>
    /// Puts up to <paramref name="rows"/> more rows of <paramref name="texture"/> on the GPU, making its
    /// copy first if need be, and keeps the copy from expiring; answers whether the copy is whole now.
    /// </summary>
    public bool Prepare(Texture texture, int rows)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(uploader.Create(texture), texture.Version);
            _entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            entry.Version = texture.Version;
            entry.RowsUp = 0;
        }
        entry.LastUsed = _frame;
        if (entry.RowsUp < texture.Height)
        {
            Finish(texture, entry, rows);
        }
        return entry.RowsUp >= texture.Height;
    }

    private void Finish(Texture texture, Entry entry, int rows)
    {
        entry.RowsUp += uploader.UploadRows(texture, entry.Gpu, entry.RowsUp, rows);
        if (entry.RowsUp >= texture.Height)
        {
            LetGoOfPixels(texture);
        }
    }

    /// <summary>Lets a texture whose copy is up let go of its pixels; what it does on a worker is settled at a frame's end.</summary>
    private void LetGoOfPixels(Texture texture)
    {
        if (!uploader.CopiesPixels)
        {
            return;
        }
        texture.ReleasePixels();
        if (!texture.SettlePixels() && !_settling.Contains(texture))
        {
            _settling.Add(texture);
        }
    }

    /// <summary>The copy already made for <paramref name="texture"/>, if any, without making one.</summary>
    public bool TryGetExisting(Texture texture, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out TGpu gpu)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = _frame;
            gpu = entry.Gpu;
            return true;
        }
        gpu = default;
        return false;
    }

    /// <summary>Marks the frame a scene changed in, from which the new scene's draws count.</summary>
    public void SceneChanged() => _sceneChangedAt = _frame;

    /// <summary>Ends a frame: releases the copies that have gone unused too long.</summary>
    public void EndFrame()
    {
        _frame++;
        _settling.RemoveAll(static texture => texture.SettlePixels());
        _stale.Clear();
        // Once the new scene has had its frames, what it has not drawn since the change was the old one's.
        var drawnSince = _frame - _sceneChangedAt >= FramesKeptAfterSceneChange ? _sceneChangedAt : null;
        if (drawnSince is not null)
        {
            _sceneChangedAt = null;
        }
        _idle.Clear();
        long idleBytes = 0;
        foreach (var (texture, entry) in _entries)
        {
            if (_frame - entry.LastUsed > FramesKept || entry.LastUsed < drawnSince)
            {
                _stale.Add(texture);
            }
            else if (_frame - entry.LastUsed > FramesIdleBeforeBudget)
            {
                _idle.Add((entry.LastUsed, texture));
                idleBytes += Bytes(texture);
            }
        }
        if (idleBytes > idleBytesKept)
        {
            ReleaseLeastRecentlyDrawnIdle(idleBytes);
        }
        foreach (var texture in _stale)
        {
            uploader.Release(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
    }

    /// <summary>Marks the idle copies drawn longest ago as stale until what stays idle fits the budget.</summary>
    private void ReleaseLeastRecentlyDrawnIdle(long idleBytes)
    {
        _idle.Sort(static (x, y) => x.LastUsed.CompareTo(y.LastUsed));
        foreach (var (_, texture) in _idle)
        {
            if (idleBytes <= idleBytesKept)
            {
                break;
            }
            _stale.Add(texture);
            idleBytes -= Bytes(texture);
        }
    }

    private static long Bytes(Texture texture) => 4L * texture.Width * texture.Height;

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            uploader.Release(entry.Gpu);
        }
        _entries.Clear();
    }
}

namespace Engine.Storage;

/// <summary>
/// Writes a file's contents on a worker, in the order they were handed in, skipping any that a newer
/// one replaced before its turn: flushing a file to disk can take hundreds of milliseconds on a busy
/// disk, which a frame must not wait for. <see cref="Flush"/> waits until the newest contents are written.
/// </summary>
internal sealed class WriteBehind(Action<byte[]> write)
{
    private readonly Lock _gate = new();
    private byte[]? _next;
    private Task _writing = Task.CompletedTask;
    private bool _running;

    public void Queue(byte[] contents)
    {
        lock (_gate)
        {
            _next = contents;
            if (!_running)
            {
                _running = true;
                _writing = Task.Run(Drain);
            }
        }
    }

    /// <summary>Waits until every contents queued so far is written (or has failed, which the writer reports).</summary>
    public void Flush()
    {
        while (true)
        {
            Task writing;
            lock (_gate)
            {
                if (!_running)
                {
                    return;
                }
                writing = _writing;
            }
            writing.Wait();
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[] contents;
            lock (_gate)
            {
                if (_next is null)
                {
                    _running = false;
                    return;
                }
                contents = _next;
                _next = null;
            }
            write(contents);
        }
    }
}

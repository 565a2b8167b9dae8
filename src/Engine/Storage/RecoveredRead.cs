namespace Engine.Storage;

/// <summary>
/// What <see cref="AtomicFile.ReadOrRestore{T}"/> found: the value (null for no file, or an unreadable
/// one with no readable backup), and when the file was not read as it stood, what was done about it
/// ("unreadable (…), restored from its backup"), for the caller's one log line.
/// </summary>
public sealed record RecoveredRead<T>(T? Value, string? Problem = null, string? AsidePath = null)
    where T : class;

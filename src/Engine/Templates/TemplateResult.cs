using System.Diagnostics.CodeAnalysis;

namespace Engine.Templates;

/// <summary>
/// What loading or instantiating a template gives: the value, or one message naming the file, the
/// object path and the problem, ready for a log line or a toast.
/// </summary>
public sealed class TemplateResult<T>
    where T : class
{
    private TemplateResult(T? value, string? error)
    {
        Value = value;
        Error = error;
    }

    public T? Value { get; }

    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Value))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Value is not null;

    public static TemplateResult<T> Success(T value) => new(value, null);

    public static TemplateResult<T> Failure(string error) => new(null, error);

    public override string ToString() => Succeeded ? $"ok: {Value}" : Error;
}

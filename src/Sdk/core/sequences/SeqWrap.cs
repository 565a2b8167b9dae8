namespace Sdk.Core.Sequences;

/// <summary>
/// A sequence over a given routine. With a drop-out callback a failure does not stop it: the callback
/// gets the failure, the routine that failed is dropped, and the routine below it goes on.
/// </summary>
public class SeqWrap<T> : Sequence<T>
{
    private readonly IEnumerator<T?> _enumerator;
    private readonly Action<Exception>? _ifDropOut;

    public SeqWrap(IEnumerator<T?> enumerator, Action<Exception>? ifDropOut = null)
    {
        _enumerator = enumerator;
        _ifDropOut = ifDropOut;
    }

    protected override IEnumerator<T?> EnumeratorT() => _enumerator;

    protected override void OnException(Exception exception)
    {
        if (_ifDropOut is null)
        {
            base.OnException(exception);
        }
        else
        {
            _ifDropOut(exception);
        }
    }
}

using System.Collections;
using System.Globalization;

namespace Sdk.Core.Sequences;

/// <summary>A sequence whose routine yields values of <typeparamref name="T"/>.</summary>
public abstract class Sequence<T> : Sequence, IEnumerator<T?>
{
    /// <summary>
    /// The last value of the outermost routine as a <typeparamref name="T"/>; raises the sequence's
    /// failure when it has one. A value of another type is converted with the installed UI culture.
    /// </summary>
    public new T? Current
    {
        get
        {
            if (Exception is not null)
            {
                throw Exception;
            }
            return base.Current switch
            {
                T value => value,
                null => default,
                var other => (T)Convert.ChangeType(other, typeof(T), CultureInfo.InstalledUICulture),
            };
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) => Reset();

    protected abstract IEnumerator<T?> EnumeratorT();

    protected override IEnumerator Enumerator() => EnumeratorT();
}

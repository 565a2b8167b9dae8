using Game.Framework.Core;

namespace Game.Framework.Level;

/// <summary>
/// The countdown's "mm:ss" texts, made together for every whole second up to the largest one asked
/// for, so a running clock that ticks down allocates nothing.
/// </summary>
internal sealed class CountdownTexts
{
    // Past an hour the clock's minutes wrap; a longer span is formatted each time rather than kept.
    private const int MaxKeptSeconds = 3600;

    private string[] _texts = [];

    public string For(TimeSpan remaining)
    {
        if (remaining.Ticks % TimeSpan.TicksPerSecond != 0 || remaining < TimeSpan.Zero || remaining.TotalSeconds >= MaxKeptSeconds)
        {
            return Extended.FormatMmSs(remaining);
        }
        var seconds = (int)remaining.TotalSeconds;
        if (seconds >= _texts.Length)
        {
            _texts = [.. Enumerable.Range(0, seconds + 1).Select(second => Extended.FormatMmSs(TimeSpan.FromSeconds(second)))];
        }
        return _texts[seconds];
    }
}

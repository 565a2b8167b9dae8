/*
 * Records each requested address in order and reports success without opening anything.
 */
using Game.Services;

namespace Game.Tests.Services;

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

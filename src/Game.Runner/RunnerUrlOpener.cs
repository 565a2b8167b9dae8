using Engine.Diagnostics;
using Game.Services;

namespace Game.Runner;

/// <summary>A headless run opens no browser; it notes the link instead.</summary>
internal sealed class RunnerUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        Log.Info($"Link not opened in a headless run: {url}");
        return false;
    }
}

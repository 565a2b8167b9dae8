namespace Sdk.ForceUpdate;

/// <summary>Opens an address with the system's handler (browser, store app).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

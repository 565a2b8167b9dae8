namespace Sdk.Core.Host;

/// <summary>A service told after every game stop, once the stop event's subscribers have run.</summary>
public interface ITerminalService
{
    void OnPostStop();
}

namespace Sdk.Core.Host;

/// <summary>A service told at every game continue, before the continue event's subscribers run.</summary>
public interface IPioneerService
{
    void OnPreContinue();
}

using Sdk.Config;
using Sdk.Core.Actions;
using Sdk.Core.Store;
using Sdk.Repositories;

namespace Sdk.Core.Host;

/// <summary>
/// The SDK's init steps and stop and continue services, listed in the order they run. Written out
/// here rather than found by walking the program's types, so the order is plain to read.
/// </summary>
public static class SdkServices
{
    /// <summary>New step objects on every call.</summary>
    public static List<IFInit> InitSteps() => [new OrvanAdvertisingId(), new OrvanSDKInit(), new OrvanConfig.FConfigInit()];

    public static List<ITerminalService> TerminalServices() => [FDataPool.Instance];

    public static List<IPioneerService> PioneerServices() => [new FThreadService()];
}

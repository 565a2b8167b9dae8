using Sdk.Config;
using Sdk.Core.Actions;
using Sdk.Core.Store;
using Sdk.Repositories;

namespace Sdk.Core.Host;

/// <summary>
/// The SDK's init steps and stop and continue services. The types discovery looks at are written
/// out here rather than found by walking the program's types, so the order they run in is plain to read.
/// </summary>
public static class SdkServices
{
    /// <summary>What <see cref="FGenerics"/> looks at, in order: the init steps, then the services.</summary>
    internal static readonly Type[] Discoverable =
    [
        typeof(OrvanAdvertisingId),
        typeof(OrvanSDKInit),
        typeof(OrvanConfig.FConfigInit),
        typeof(FDataPool),
        typeof(FThreadService),
    ];

    /// <summary>New step objects on every call.</summary>
    public static List<IFInit> InitSteps() => FGenerics.GetInstances<IFInit>();

    public static List<ITerminalService> TerminalServices() => FGenerics.GetInstances<ITerminalService>();

    public static List<IPioneerService> PioneerServices() => FGenerics.GetInstances<IPioneerService>();
}

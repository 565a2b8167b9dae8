using System.Collections;

namespace Sdk.Core.Host;

/// <summary>The SDK's own init step: it takes one frame and does nothing else.</summary>
public sealed class OrvanSDKInit : IFInit
{
    public IEnumerator Init()
    {
        yield return null;
    }
}

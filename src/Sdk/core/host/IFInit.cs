using System.Collections;

namespace Sdk.Core.Host;

/// <summary>One step of the SDK initialisation: a routine that the init sequence runs to its end before the next step.</summary>
public interface IFInit
{
    IEnumerator Init();
}

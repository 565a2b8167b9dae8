using System.Collections;
using Sdk.Core.Host;
using Sdk.Core.Store;

namespace Sdk.Repositories;

/// <summary>
/// The init step that asks the platform for the advertising id, stores it and publishes it as the
/// self-defined player property "advertisingId"; it takes one frame whatever happens. Where the
/// platform has no id (the desktop), the id is absent, not an empty text, and nothing is stored.
/// </summary>
public sealed class OrvanAdvertisingId : IFInit
{
    public const string ORVAN_ADVERTISING_ID = "orvan_analytics_advertising_id";
    public const string PropertyName = "advertisingId";

    /// <summary>The platform's source of the id; the desktop has none.</summary>
    public static IAdvertisingIdSource Source { get; internal set; } = new NoAdvertisingIdSource();

    /// <summary>The advertising id of this run: the stored one until the platform has answered.</summary>
    public static string? orvanAdvertisingId { get; private set; }

    public IEnumerator Init()
    {
        Refresh();
        yield return null;
    }

    private static void Refresh()
    {
        try
        {
            var stored = FDataPool.Instance.GetOrDefault<string?>(ORVAN_ADVERTISING_ID, null);
            orvanAdvertisingId = string.IsNullOrEmpty(stored) ? null : stored;
            var current = Source.ReadAdvertisingId();
            if (string.IsNullOrEmpty(current))
            {
                return;
            }
            orvanAdvertisingId = current;
            FDataPool.Instance.Save(ORVAN_ADVERTISING_ID, current);
            FPlayerInfoRepo.SelfDefine.AddProperty(PropertyName, current);
        }
        catch (Exception)
        {
            // The step never fails the initialisation: what was read before the failure stays.
        }
    }

    internal static void ResetForNewProcess()
    {
        orvanAdvertisingId = null;
        Source = new NoAdvertisingIdSource();
    }
}

using System.Collections;
using Engine.Core;
using Sdk.Config;
using Sdk.Core.Host;
using Sdk.Repositories;

namespace Sdk.ForceUpdate;

/// <summary>
/// Once the SDK initialisation has finished, compares the configured minimum and target versions with
/// the app's and shows the forced or the optional popup when the app is older. Runs once per process:
/// only the creation of this component on the host starts the check.
/// </summary>
public sealed class CorePopupForceUpdate : Behaviour
{
    /// <summary>The popup this check showed, if any.</summary>
    public OrvanPopupForceUpdate? Popup { get; private set; }

    [StartHook(StartHookStage.AfterSceneLoad)]
    public static void Init() => OrvanMain.OnInitComplete += OnInitComplete;

    public static void OnInitComplete(object? sender, EventArgs args) => FGameObj.Instance.AddIfNotExist<CorePopupForceUpdate>();

    public static int CompareVersion(string? first, string? second) => VersionComparison.CompareVersion(first, second);

    protected override void Awake() => StartRoutine(LoadResources());

    private IEnumerator LoadResources()
    {
        var config = OrvanConfig.Instance<ForceUpdateConfig>();
        var minCompare = CompareVersion(config.f_core_popupUpdate_minVersion_android, FDeviceInfoRepo.AppVersion);
        var targetCompare = CompareVersion(config.f_core_popupUpdate_targetVersion_android, FDeviceInfoRepo.AppVersion);
        if (minCompare <= 0 && targetCompare <= 0)
        {
            yield break;
        }
        // The popup is shown from the next frame, as a loaded template would be.
        yield return null;
        Popup = ForceUpdatePopupTemplate.Create(World);
        if (minCompare > 0)
        {
            Popup.ShowOkOnly();
        }
        else
        {
            Popup.ShowOkCancel();
        }
        Popup.UpdateUI();
    }
}

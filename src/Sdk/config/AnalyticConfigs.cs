using Engine.Core;

namespace Sdk.Config;

/// <summary>The analytics switches in force: the stored configuration's until a fresh one arrives.</summary>
public static class AnalyticConfigs
{
    private static volatile AnalyticConfig? _instance;

    public static AnalyticConfig Instance => _instance ??= OrvanConfig.Instance<AnalyticConfig>();

    /// <summary>Rebuilds the switches after every successful configuration update.</summary>
    [StartHook(StartHookStage.AfterSceneLoad)]
    public static void AssignEvent() => OrvanConfig.OnUpdateFromNet += (_, _) => _instance = OrvanConfig.Instance<AnalyticConfig>();

    internal static void ResetForNewProcess() => _instance = null;
}

using System.Text.Json;
using Sdk.Core;
using Sdk.Core.Store;

namespace Sdk.Config;

/// <summary>
/// The last configuration answer, kept in the store so that it is in force from the next start on.
/// Readers racing with <see cref="Save"/> see either the old answer or the new one.
/// </summary>
public static class FConfigRepo
{
    public const string Config = "ORVAN_CONFIG_VER_2_";

    private static volatile Views? _views;

    public static string? RunningAbTesting => Current.Response.RunningAbTesting;

    public static IReadOnlyDictionary<string, JsonElement> Configs => Current.Response.Configs;

    public static IReadOnlyDictionary<string, JsonElement?> TestingConfigs => Current.Testing.Value;

    public static IReadOnlyDictionary<string, JsonElement> NonTestConfigs => Current.NonTest.Value;

    public static IReadOnlyDictionary<string, bool> CampaignMeta => Current.Response.CampaignMeta;

    private static Views Current => _views ??= new Views(Load());

    /// <summary>Puts <paramref name="response"/> in force and stores it.</summary>
    public static void Save(ConfigResponse response)
    {
        _views = new Views(response);
        FDataPool.Instance.Save(Config, response.Answer);
    }

    /// <summary>The stored answer; when none, or one that no longer reads, the empty answer is stored and used.</summary>
    private static ConfigResponse Load()
    {
        var stored = FDataPool.Instance.GetOrDefault<JsonElement?>(Config, null);
        if (stored is { } answer)
        {
            try
            {
                return ConfigResponse.Read(answer);
            }
            catch (FSdkException)
            {
                // Falls through to the empty answer.
            }
        }
        FDataPool.Instance.Save(Config, ConfigResponse.Empty.Answer);
        return ConfigResponse.Empty;
    }

    internal static void ResetForNewProcess() => _views = null;

    /// <summary>One answer and the maps derived from it, each made once on first read.</summary>
    private sealed class Views(ConfigResponse response)
    {
        public ConfigResponse Response { get; } = response;

        public Lazy<OrderedDictionary<string, JsonElement?>> Testing { get; } = new(response.TestingConfigs);

        public Lazy<OrderedDictionary<string, JsonElement>> NonTest { get; } = new(response.NonTestConfigs);
    }
}

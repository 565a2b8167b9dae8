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

    // A first load and a save exclude each other: a load that read the store before a save must not put the old answer back.
    private static readonly Lock Gate = new();
    private static volatile Views? _views;

    public static string? RunningAbTesting => Current.Response.RunningAbTesting;

    public static IReadOnlyDictionary<string, JsonElement> Configs => Current.Response.Configs;

    public static IReadOnlyDictionary<string, JsonElement?> TestingConfigs => Current.Testing.Value;

    public static IReadOnlyDictionary<string, JsonElement> NonTestConfigs => Current.NonTest.Value;

    public static IReadOnlyDictionary<string, bool> CampaignMeta => Current.Response.CampaignMeta;

    private static Views Current => _views ?? LoadOnce();

    /// <summary>Puts <paramref name="response"/> in force and stores it.</summary>
    public static void Save(ConfigResponse response)
    {
        lock (Gate)
        {
            _views = new Views(response);
            FDataPool.Instance.Save(Config, response.Answer);
        }
    }

    private static Views LoadOnce()
    {
        lock (Gate)
        {
            return _views ??= new Views(Load());
        }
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

    internal static void ResetForNewProcess()
    {
        lock (Gate)
        {
            _views = null;
        }
    }

    /// <summary>One answer and the maps derived from it, each made once on first read.</summary>
    private sealed class Views(ConfigResponse response)
    {
        public ConfigResponse Response { get; } = response;

        public Lazy<OrderedDictionary<string, JsonElement?>> Testing { get; } = new(response.TestingConfigs);

        public Lazy<OrderedDictionary<string, JsonElement>> NonTest { get; } = new(response.NonTestConfigs);
    }
}

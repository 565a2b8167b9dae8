using Engine.Assets;
using Engine.Core;
using Engine.Storage;

namespace Game.Services;

/// <summary>What the services take from the machine they run on; tests give their own folders, clock, network and opener.</summary>
public sealed record ServiceEnvironment(
    string ContentFolder,
    UserDataFolder UserData,
    TimeProvider Clock,
    INetworkReachability Network,
    IUrlOpener UrlOpener,
    IGameState Game,
    string AppVersion,
    bool IsDebugBuild)
{
    /// <summary>The content folder that holds the pages the game ships (terms of use, privacy), which the system's opener may open.</summary>
    public const string LocalPagesFolder = "legal";

    public static ServiceEnvironment ForSystem(GameWorld world)
    {
        var content = ContentRoot.Locate();
        return new(
            content,
            UserDataFolder.Resolve(),
            TimeProvider.System,
            new SystemNetworkReachability(world.MainThread),
            new SystemUrlOpener(Path.Combine(content, LocalPagesFolder)),
            new GameDataState(),
            typeof(ServiceEnvironment).Assembly.GetName().Version?.ToString(3) ?? "0.0.0",
            BuildFlavour.IsDebug);
    }

    /// <summary>A link setting as an address: a web address stays as it is; a path is a page in the content folder, as its file address.</summary>
    public string PageAddress(string setting) =>
        setting.Length == 0 || Uri.TryCreate(setting, UriKind.Absolute, out _) ? setting : new Uri(Path.GetFullPath(Path.Combine(ContentFolder, setting))).AbsoluteUri;
}

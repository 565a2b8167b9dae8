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
    public static ServiceEnvironment ForSystem(GameWorld world) => new(
        ContentRoot.Locate(),
        UserDataFolder.Resolve(),
        TimeProvider.System,
        new SystemNetworkReachability(world.MainThread),
        new SystemUrlOpener(),
        new GameDataState(),
        typeof(ServiceEnvironment).Assembly.GetName().Version?.ToString(3) ?? "0.0.0",
        BuildFlavour.IsDebug);
}

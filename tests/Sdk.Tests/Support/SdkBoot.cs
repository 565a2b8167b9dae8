using Engine.Hosting;
using Sdk.Core.Host;

namespace Sdk.Tests.Support;

/// <summary>Starts a headless world the way the game does: the SDK's start hooks at their stages around a first scene.</summary>
internal static class SdkBoot
{
    public const string FirstScene = "First";

    public static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(FirstScene, _ => { });
        GameBoot.Start(host.World, [typeof(OrvanMain).Assembly], FirstScene);
        return host;
    }

    /// <summary>Runs frames until the condition holds, bounded in real time: pool work runs beside the frames.</summary>
    public static bool RunFramesUntil(this HeadlessHost host, Func<bool> condition) => host.RunUntilReal(condition, TestThreads.Bound);
}

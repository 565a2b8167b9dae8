using Engine.Hosting;
using Game.Framework.Core;
using Game.Screens.Layout;

namespace Game.Tests.Framework.Core;

internal static class SoundManagerFixture
{
    /// <summary>The game's sound manager; <paramref name="wire"/> runs before it wakes.</summary>
    public static SoundManager Build(HeadlessHost host, Action<SoundManager>? wire = null) => SoundLayout.Build(host.World, wire);
}

using Engine.Core;

namespace Engine.Skeletal;

/// <summary>Advances every live skeleton in step 6 of the frame, in the order they were enabled.</summary>
public sealed class SkeletonSystem : IFrameSystem
{
    private readonly List<SkeletonPlayer> _players = [];
    private readonly List<SkeletonPlayer> _pass = [];

    public void Add(SkeletonPlayer player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    public void Remove(SkeletonPlayer player) => _players.Remove(player);

    public void Tick(FrameTime time)
    {
        // Callbacks may enable or disable skeletons; walk a copy.
        _pass.AddRange(_players);
        foreach (var player in _pass)
        {
            player.Advance(player.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
        _pass.Clear();
    }
}

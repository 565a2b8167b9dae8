using Engine.Core;
using Engine.Tweening;
using Engine.UI.Graphics;

namespace Game.Levels.Labels;

/// <summary>
/// A pool of labels that fly from one point to another while they fade, and go out when they land. A
/// label not in use is reused; with every one in use, a copy of the first joins the pool.
/// </summary>
public sealed class LabelPool(GameWorld world, List<TextLabel> pool)
{
    /// <summary>
    /// Sends <paramref name="text"/> from <paramref name="from"/> to <paramref name="to"/>, fading out
    /// over <paramref name="fadeSeconds"/> after <paramref name="fadeDelay"/>. Without both points the
    /// label is still taken from the pool, but nothing flies.
    /// </summary>
    public void Fly(string text, Transform? from, Transform? to, float flightSeconds, float fadeSeconds, float fadeDelay = 0f)
    {
        if (Take() is not { } label || from is null || to is null)
        {
            return;
        }
        var flight = label.Transform;
        label.GameObject.SetActive(true);
        world.Tweens.KillTweensOf(flight);
        world.Tweens.KillTweensOf(label);
        flight.Position = from.Position;
        label.Color = label.Color with { A = 1f };
        label.Text = text;
        world.Tweens.To(() => label.Color.A, alpha => label.Color = label.Color with { A = alpha }, 0f, fadeSeconds).SetDelay(fadeDelay).SetTarget(label);
        flight.DOMove(to.Position, flightSeconds).SetTarget(flight).OnComplete(() => label.GameObject.SetActive(false));
    }

    /// <summary>A label not in use (shown or not as it was), or none when the pool is empty.</summary>
    public TextLabel? Take()
    {
        if (pool.Find(label => !label.GameObject.ActiveSelf) is { } free)
        {
            return free;
        }
        if (pool.Count == 0)
        {
            return null;
        }
        var first = pool[0];
        var copy = world.Instantiate(first.GameObject, first.Transform.Parent?.GameObject).GetComponent<TextLabel>();
        if (copy is not null)
        {
            pool.Add(copy);
        }
        return copy;
    }
}

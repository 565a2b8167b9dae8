using Engine.Core;
using Engine.Tweening;
using Game.Framework.Core;

namespace Game.Framework.Level;

/// <summary>
/// Holds the level still, as a phone holds a game under a full-screen ad: game time stops (time scale
/// 0), so the countdown, routines, tweens, animation and physics on game time wait, the sounds pause,
/// and so do the tweens the level runs on unscaled time (a finale, a clock of its own). Each reason
/// holds it until that reason lets go, and the last one to let go resumes the game where it stood.
/// Everything else on unscaled time goes on, so popups, the message banner and the ad itself keep moving.
/// </summary>
public sealed class LevelPause(GameWorld world, Func<GameObject?> level)
{
    private readonly HashSet<object> _reasons = [];
    private readonly List<Tween> _heldTweens = [];
    private float _resumeTimeScale = 1f;

    public bool IsHeld => _reasons.Count > 0;

    public void Hold(object reason)
    {
        if (!_reasons.Add(reason) || _reasons.Count > 1)
        {
            return;
        }
        _resumeTimeScale = world.Time.TimeScale;
        world.Time.TimeScale = 0f;
        SoundManager.Instance?.Pause(true);
        if (level() is { } root)
        {
            world.Tweens.PauseWhere(tween => tween.IsUnscaled && IsInside(tween.Target, root.Transform), _heldTweens);
        }
    }

    public void Release(object reason)
    {
        if (_reasons.Remove(reason) && _reasons.Count == 0)
        {
            Resume();
        }
    }

    /// <summary>Lets go of every reason at once: the level scene is ending.</summary>
    public void ReleaseAll()
    {
        if (_reasons.Count == 0)
        {
            return;
        }
        _reasons.Clear();
        Resume();
    }

    private void Resume()
    {
        world.Time.TimeScale = _resumeTimeScale;
        SoundManager.Instance?.Pause(false);
        foreach (var tween in _heldTweens)
        {
            tween.Play();
        }
        _heldTweens.Clear();
    }

    private static bool IsInside(object? target, Transform root) => target switch
    {
        Component { IsDestroyed: false } component => component.GameObject.Transform.IsChildOf(root),
        GameObject { IsDestroyed: false } gameObject => gameObject.Transform.IsChildOf(root),
        _ => false,
    };
}

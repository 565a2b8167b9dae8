using Engine.Core;
using Game.Framework.Core;

namespace Game.Framework.Level;

/// <summary>
/// Holds the level still, as a phone holds a game under a full-screen ad: game time stops (time scale
/// 0), so the countdown, routines, tweens, animation and physics on game time wait, and the sounds
/// pause. Each reason holds it until that reason lets go, and the last one to let go resumes the game.
/// Unscaled time goes on, so popups, the message banner and the ad itself keep moving.
/// </summary>
public sealed class LevelPause(FrameTime time)
{
    private readonly HashSet<string> _reasons = [];
    private float _resumeTimeScale = 1f;

    public bool IsHeld => _reasons.Count > 0;

    public void Hold(string reason)
    {
        if (!_reasons.Add(reason) || _reasons.Count > 1)
        {
            return;
        }
        _resumeTimeScale = time.TimeScale;
        time.TimeScale = 0f;
        SoundManager.Instance?.Pause(true);
    }

    public void Release(string reason)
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
        time.TimeScale = _resumeTimeScale;
        SoundManager.Instance?.Pause(false);
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using Engine.UI;
using Engine.UI.Widgets;
using Game.Framework.Level;
using Game.Screens.Popups;

namespace Game.Runner;

/// <summary>
/// Plays like an impatient player for a while: taps, double taps, holds, drags between objects, rubs,
/// and presses of the head-up buttons and of open popups' buttons, picked at random from a seed.
/// </summary>
internal sealed class MonkeyPlayer(HeadlessHost host, ObjectPaths paths, LevelHandlerBase level, RandomSource random)
{
    private readonly PointerGestures _gestures = new(host);

    public void Play(float seconds, Func<bool> ended)
    {
        var until = host.World.Time.Time + seconds;
        while (host.World.Time.Time < until && !ended())
        {
            PlayOne();
            host.RunFor(random.Range(0.05f, 0.6f));
        }
    }

    private void PlayOne()
    {
        var targets = Targets();
        if (targets.Count == 0)
        {
            host.RunFrames(1);
            return;
        }
        var target = paths.ScreenPoint(targets[random.Range(0, targets.Count)]);
        switch (random.Range(0, 6))
        {
            case 0:
                _gestures.DoubleTap(target);
                break;
            case 1:
                _gestures.Hold(target, random.Range(0.2f, 1.5f));
                break;
            case 2:
                var other = paths.ScreenPoint(targets[random.Range(0, targets.Count)]);
                _gestures.Drag(target, other);
                break;
            case 3:
                _gestures.Rub(target - new Vector2(80f), target + new Vector2(80f), random.Range(0.3f, 1.2f));
                break;
            default:
                _gestures.Tap(target);
                break;
        }
    }

    /// <summary>
    /// What a finger could aim at now: the level's active objects, the head-up buttons and open popups'
    /// buttons, of those only what is on the screen (a floor scrolled away is out of reach).
    /// </summary>
    private List<GameObject> Targets()
    {
        var targets = level.GameObject.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.Transform is RectTransform).ToList();
        targets.AddRange(host.World.FindObjectsOfType<Button>().Where(b => b.IsActiveAndEnabled && b.GetComponentInParent<BasePopup>() is null).Select(b => b.GameObject));
        foreach (var popup in host.World.FindObjectsOfType<BasePopup>().Where(p => p.IsActiveAndEnabled))
        {
            targets.AddRange(popup.GameObject.GetComponentsInChildren<Button>().Select(b => b.GameObject));
        }
        targets.RemoveAll(target => !paths.IsOnScreen(target));
        return targets;
    }
}

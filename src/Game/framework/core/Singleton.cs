using Engine.Core;

namespace Game.Framework.Core;

/// <summary>
/// Base of scene-wide single objects. The first instance to wake registers; a later one destroys its
/// whole object (at the end of the frame, so an override's remaining work still runs). An instance
/// whose object has been destroyed reads as none, so the first instance of the next scene takes over.
/// A destroyed instance lets go of the static slot, so its scene is not held after it ends; an
/// override of <see cref="OnDestroy"/> calls the base last. The base does not keep its object across
/// scenes; <see cref="KeepAcrossScenes"/> does.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>The registered instance, or none; never searches the scene and never creates one.</summary>
    public static T? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }
        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }
}

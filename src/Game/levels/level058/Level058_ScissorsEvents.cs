/*
 * Listens to a skeleton's animation events from Start until OnDestroy. When an event's name equals
 * _eventName exactly, including case, the level plays its scissors effect. With no skeleton or
 * animation state nothing is subscribed, and with no level a matching event does nothing.
 */
using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;

namespace Game.Levels.Level058;

/// <summary>Passes the snips of the scissors' cutting animation to the level, which makes the fur fly.</summary>
[ComponentId("level058-scissors-events")]
public sealed class Level058_ScissorsEvents : Behaviour
{
    [SerializeField] private SkeletonGraphic? _skeleton;
    [SerializeField] private Level058? _level;
    [SerializeField] private string _eventName = "";

    protected override void Start()
    {
        if (_skeleton?.AnimationState is { } state)
        {
            state.Event += OnSkeletonEvent;
        }
    }

    protected override void OnDestroy()
    {
        // Removes the handler added in Start, so the animation state no longer holds this
        // behaviour.
        if (_skeleton?.AnimationState is { } state)
        {
            state.Event -= OnSkeletonEvent;
        }
    }

    private void OnSkeletonEvent(TrackEntry entry, SkeletonEventData data)
    {
        if (data.Name == _eventName)
        {
            _level?.PlayScissorsEffect();
        }
    }
}

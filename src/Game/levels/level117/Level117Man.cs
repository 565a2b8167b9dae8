using Engine.Audio;
using Engine.Core;
using Engine.Skeletal;
using Engine.Templates;
using Game.Framework.Components.Makeover;
using Game.Framework.Level;

namespace Game.Levels.Level117;

/// <summary>The man coming home; each event of his animations is a door slam.</summary>
[ComponentId("level117-man")]
public sealed class Level117Man : SpineAnimator
{
    [SerializeField] private AudioClip? _slamDoorSfx;

    protected override void Start()
    {
        if (GetSkeletonGraphic()?.AnimationState is { } state)
        {
            state.Event += OnSlamDoor;
        }
    }

    private void OnSlamDoor(TrackEntry entry, SkeletonEventData data) => LevelHandlerBase.ContextOf(this).PlaySound(_slamDoorSfx);
}

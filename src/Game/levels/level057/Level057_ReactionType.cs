namespace Game.Levels.Level057;

/// <summary>The level's reactions a scene event can call, one handler each.</summary>
public enum Level057_ReactionType
{
    LogActionEvent,
    SetCrocFire,
    SetCrocHeart,
    SetCrocStun,
    SetCrocAnimScare1,
    SetCrocAnimScare2,
    SetCrocAnimBite,
    SetCrocAnimBurn,
    SetCrocScare1NoSocks,
    SetCrocScare2NoSocks,
    SetCrocScare2Socks,
    StopBGM,
    PlaySfxGirlBreathing,
    PlaySfxGirlScreeming,
    ResetCountDown,
    ContinueCouting,
}

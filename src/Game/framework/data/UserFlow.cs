namespace Game.Framework.Data;

/// <summary>Where the player is in the current run of the app.</summary>
public enum UserFlow
{
    SESSION_START = 0,
    FIRST_LOAD_DONE = 1,
    LEVEL_PLAYED = 2,
}

namespace Game.Services;

/// <summary>Whether this is a debug build; developer switches work only there.</summary>
public static class BuildFlavour
{
#if DEBUG
    public const bool IsDebug = true;
#else
    public const bool IsDebug = false;
#endif
}

/*
 * Selects how AttachToObject sets its rotation each update; Free leaves it untouched.
 */
namespace Game.Framework.Components.Scene;

public enum RotateType
{
    Free = 0,
    FixedWorldSpace = 1,
    FixedToTarget = 2,
}

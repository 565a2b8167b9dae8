/*
 * Says how far a load has come; a handle derives it from its task on each read, never storing it.
 */
namespace Engine.Assets;

public enum AssetStatus
{
    Loading,
    Succeeded,
    Failed,
}

/*
 * Tells a failed show's hook the reason; AdManager checks connectivity first.
 */
namespace Game.Services.Ads;

public enum AdFailState
{
    NoInternet = 0,
    NoFill = 1,
}

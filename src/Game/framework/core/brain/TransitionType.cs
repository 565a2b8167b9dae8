/*
 * Picks how a transition's decisions combine; with no decisions, AND gives true and OR false.
 */
namespace Game.Framework.Core.Brain;

public enum TransitionType
{
    AND = 0,
    OR = 1,
}

/*
 * Supplies the enum for Holder's Mood field; Calm is the default.
 */
namespace Engine.Tests.Templates;

public enum Mood
{
    Calm,
    Scared,
}

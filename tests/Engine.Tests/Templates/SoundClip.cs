/*
 * Sound asset made by FakeSounds; as a record, it compares by Key.
 */
namespace Engine.Tests.Templates;

public sealed record SoundClip(string Key);

using Engine.Audio;
using Engine.Core;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Framework.Presentation;

/// <summary>Plays a clip once on request; bound to UI or animation events in a scene.</summary>
[ComponentId("sound-player")]
public sealed class SoundPlayer : Behaviour
{
    public void PlaySound(AudioClip audio) => SoundManager.Instance?.PlaySfx(audio);
}

using Engine.Core;
using Engine.Templates;
using Game.Framework.Core;

namespace Game.Framework.Components.Scene;

/// <summary>Fades the level music out and back in over unscaled time; nothing happens without a music player.</summary>
[ComponentId("bgm-fade")]
public sealed class BGMFade : Behaviour
{
    public void FadeInBgm(float duration) => Bgm.Instance?.FadePause(false, duration);

    public void FadeOutBgm(float duration) => Bgm.Instance?.FadePause(true, duration);
}

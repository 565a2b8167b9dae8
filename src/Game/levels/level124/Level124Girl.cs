using Engine.Templates;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level124;

/// <summary>The girl in bed, who also has an idle with her stockings off.</summary>
[ComponentId("level124-girl")]
public sealed class Level124Girl : SpineAnimator
{
    public string idleNoSocks = "";

    public void PlayIdleNoSocks() => PlayExtraAnim(idleNoSocks, true);
}

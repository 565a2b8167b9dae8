using Engine.Core;
using Engine.Templates;

namespace Game.Framework.Components.Scene;

/// <summary>Marks an object whose animation events play sounds; it has no behaviour of its own.</summary>
[ComponentId("animation-sfx-event")]
public sealed class AnimationSfxEvent : Component
{
}

using Game.Framework.Components.Makeover;

namespace Game.Levels.Level005;

/// <summary>The eyeshadow painted above the eyes.</summary>
public sealed class EyeshadowState(Level005 level, MakeoverTool tool, RevealableImage beauty)
    : RevealState(level, tool, beauty, null, Level005State.Eyelash);

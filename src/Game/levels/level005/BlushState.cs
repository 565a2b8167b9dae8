using Game.Framework.Components.Makeover;

namespace Game.Levels.Level005;

/// <summary>The blush dabbed on the cheeks.</summary>
public sealed class BlushState(Level005 level, MakeoverTool tool, RevealableImage beauty)
    : RevealState(level, tool, beauty, null, Level005State.Lipstick);

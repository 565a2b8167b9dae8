using Engine.Core;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level005;

/// <summary>The lips painted over the tongue.</summary>
public sealed class LipstickState(Level005 level, MakeoverTool tool, RevealableImage beauty, GameObject? ugly)
    : RevealState(level, tool, beauty, ugly, Level005State.Hair);

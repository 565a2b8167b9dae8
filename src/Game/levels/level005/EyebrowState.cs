using Engine.Core;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level005;

/// <summary>The eyebrows drawn over the bug that sat there.</summary>
public sealed class EyebrowState(Level005 level, MakeoverTool tool, RevealableImage beauty, GameObject? ugly)
    : RevealState(level, tool, beauty, ugly, Level005State.Eyeshadow);

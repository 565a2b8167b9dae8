using Engine.Core;
using Game.Framework.Components.Makeover;

namespace Game.Levels.Level005;

/// <summary>The lashes drawn where the spider sat.</summary>
public sealed class EyelashState(Level005 level, MakeoverTool tool, RevealableImage beauty, GameObject? ugly)
    : RevealState(level, tool, beauty, ugly, Level005State.Blush);

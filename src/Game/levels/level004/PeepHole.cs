using Engine.Core;
using Engine.Templates;
using Game.Framework.Level;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level004;

/// <summary>The peephole, fitted by letting it go over the peephole picture; it always returns to the tray.</summary>
[ComponentId("level004-peephole")]
public sealed class PeepHole : DropOnTargetTool
{
    [SerializeField] private Level004? _level;

    protected override LevelHandlerBase? Level => _level;
}

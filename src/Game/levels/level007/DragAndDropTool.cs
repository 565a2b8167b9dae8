using Engine.Core;
using Engine.Templates;
using Game.Framework.Level;
using Game.Levels.ToolSteps;

namespace Game.Levels.Level007;

/// <summary>A tool whose chore is done by letting it go over its target (the curtain); it always goes back to its panel.</summary>
[ComponentId("level007-drag-and-drop-tool")]
public sealed class DragAndDropTool : DropOnTargetTool
{
    [SerializeField] private Level007? _level;

    protected override LevelHandlerBase? Level => _level;
}

using Engine.Templates;
using Game.Framework.Data;

namespace Game.Screens.Menu;

/// <summary>A tile of the special-event popup, titled by its place in the special list.</summary>
[ComponentId("special-level-ui")]
public sealed class SpecialLevelUI : LevelTile
{
    /// <summary>Called each time the popup opens; <paramref name="index"/> is the level's place in the special list.</summary>
    public void Init(LevelData? data, int index) => ShowLevel(data, index, index + 1);

    protected override void GoToLevel()
    {
        if (Data is not { } data || !CanLoad(data) || GameDataManager.Instance is not { } progress)
        {
            return;
        }
        progress.OnEnterSpecialLevel(Index);
        Load(data, special: true);
    }
}

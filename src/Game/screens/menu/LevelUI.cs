using Engine.Templates;
using Game.Framework.Data;

namespace Game.Screens.Menu;

/// <summary>A tile of the level book: a level of the main list, or a coming-soon filler of the last page.</summary>
[ComponentId("level-ui")]
public sealed class LevelUI : LevelTile
{
    [Engine.Core.SerializeField] private Engine.Core.GameObject? _comingSoon;
    private int _realIndex = -1;

    /// <summary>The mark of a tile with no level yet, built by a layout in place of scene data.</summary>
    public void SetUpComingSoon(Engine.Core.GameObject comingSoon)
    {
        _comingSoon = comingSoon;
    }

    /// <summary>The level's position in the main list; −1 on a coming-soon tile.</summary>
    public int LevelIndex => Data is null ? -1 : _realIndex;

    /// <summary>Called once, right after the tile is made; no data makes a coming-soon tile.</summary>
    public void Init(LevelData? data, int index)
    {
        if (data is null)
        {
            ShowLevel(null, index, 0);
            if (TileButton is not null)
            {
                TileButton.Interactable = false;
            }
            _comingSoon?.SetActive(true);
            Lock?.SetActive(true);
            LockAnimation?.GameObject.SetActive(false);
            Tick?.SetActive(false);
            Hot?.SetActive(false);
            Title?.GameObject.SetActive(false);
            return;
        }
        _comingSoon?.SetActive(false);
        _realIndex = GameDataManager.Instance?.ListLevelData.Data.IndexOf(data) ?? -1;
        ShowLevel(data, index, _realIndex + 1);
    }

    protected override void GoToLevel()
    {
        if (Data is not { } data || !CanLoad(data) || GameDataManager.Instance is not { } progress)
        {
            return;
        }
        progress.OnEnterLevel(_realIndex);
        Load(data, special: false);
    }
}

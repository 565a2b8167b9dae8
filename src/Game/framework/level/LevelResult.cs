using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Framework.Core;
using Game.Framework.Data;

namespace Game.Framework.Level;

/// <summary>
/// The end of play as the player sees it: the music stops, a win records the level's progress and
/// sends the attribution events that it earns, and the win or lose popup shows the level's thumbnail.
/// </summary>
internal sealed class LevelResult(GameWorld world, IResultPopup? win, IResultPopup? lose)
{
    private const int ThumbnailPixels = 512;

    public void Win(LevelHandlerBase? level, int levelId, int playedSeconds)
    {
        Bgm.Instance?.Stop();
        Log.Info("Level Win");
        if (GameDataManager.Instance is { } data)
        {
            foreach (var (name, values) in data.FinishLevel(levelId, playedSeconds))
            {
                OutsideServices.Current.LogMarketingEvent(name, values);
            }
        }
        win?.Init(Thumbnail(level));
        win?.Show();
    }

    public void Lose(LevelHandlerBase? level)
    {
        Log.Info("Level Lose");
        Bgm.Instance?.Stop();
        lose?.Init(Thumbnail(level));
        lose?.Show();
    }

    private Sprite? Thumbnail(LevelHandlerBase? level)
    {
        var name = level?.HasData == true ? level.Data.ThumbnailSprite : "";
        return name.Length > 0 && world.Sprites?.TryGet(name, ThumbnailPixels, out var sprite) == true ? sprite : null;
    }
}

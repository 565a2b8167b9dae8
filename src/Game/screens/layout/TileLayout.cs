/*
 * Builds one level tile of the kind the caller asks for. Build lays out the card and its pictures,
 * adds the tile component last and hands it the parts through SetUp; Badge and LockAnimation make
 * the corner marks and the padlock. The tile is returned inactive, and the caller activates it, as
 * the special-event popup does for its grid. Pictures over the card ignore raycasts, so that
 * presses reach the card, which is the button's graphic.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Framework.Presentation;
using Game.Framework.Widgets;
using Game.Screens.Menu;

namespace Game.Screens.Layout;

/// <summary>A level tile: a card with the thumbnail, the title, the hot, new and finished marks and the reveal overlay.</summary>
public static class TileLayout
{
    public const string LockSkeletonKey = "tile-lock";
    /// <summary>
    /// Also the cell size of the special-event grid, whose rect has only 20 to spare each way, so a
    /// larger tile needs a larger grid.
    /// </summary>
    public static readonly Vector2 Size = new(300f, 360f);
    /// <summary>The side of a tile's thumbnail, and so the pixel size its sprite is drawn at.</summary>
    public const int ThumbnailSize = 240;

    private static readonly Color CardColor = new(1f, 0.99f, 0.95f);
    /// <summary>
    /// Slightly transparent, so the thumbnail shows faintly through the overlay.
    /// </summary>
    private static readonly Color LockColor = new(0.2f, 0.22f, 0.3f, 0.85f);

    /// <summary>An inactive tile of kind <typeparamref name="T"/> under <paramref name="parent"/>, wired and ready to copy.</summary>
    public static T Build<T>(GameObject parent, ScreenArt art, string name) where T : LevelTile, new()
    {
        var card = UiFactory.Image(parent, name, Vector2.Zero, Size, CardColor);
        var root = card.GameObject;
        // Stays off through the return, so the tile's components wake only once they are wired and
        // the caller activates it.
        root.SetActive(false);
        var button = root.AddComponent<Engine.UI.Widgets.Button>();
        button.TargetGraphic = card;
        button.Transition = Engine.UI.Widgets.SelectableTransition.None;
        root.AddComponent<Game.Framework.Widgets.ButtonEffect>();
        // No sprite is set here; the tile receives the image through SetUp.
        var thumbnail = UiFactory.Image(root, "Thumbnail", new Vector2(0f, 30f), new Vector2(ThumbnailSize), Color.White);
        thumbnail.RaycastTarget = false;
        var title = UiFactory.LocalizedLabel(root, "Title", new Vector2(0f, -140f), new Vector2(280f, 60f), "level_title", 44f, PopupFrame.TextColor);
        var hot = Badge(root, art, "Hot", "fire", new Vector2(-110f, 140f));
        var fresh = Badge(root, art, "New", "new-button", new Vector2(110f, 140f));
        // Badges are 80 wide, so a centre at 110 puts their outer edge at 150, exactly the card's
        // side.
        var tick = Badge(root, art, "Tick", "check", new Vector2(110f, -60f));
        // Reaches 10 beyond the thumbnail on each side. It is created after the badges, so it is
        // drawn over them where they overlap.
        var overlay = UiFactory.Image(root, "Lock", new Vector2(0f, 30f), new Vector2(260f), LockColor);
        overlay.RaycastTarget = false;
        var comingSoon = UiFactory.Image(overlay.GameObject, "ComingSoon", Vector2.Zero, new Vector2(180f), Color.White, art.Get("hourglass", 180));
        comingSoon.RaycastTarget = false;
        // Starts hidden, and as a child of the overlay it can show only while the overlay does.
        comingSoon.GameObject.SetActive(false);
        var animation = LockAnimation(overlay.GameObject, art);
        var tile = root.AddComponent<T>();
        // The marks go in as hot, tick, fresh, not in the order they are built. All three are
        // GameObjects, so the compiler would not notice a swap. The animation may be null.
        tile.SetUp(thumbnail, overlay.GameObject, hot, tick, fresh, animation, title, button);
        // Only LevelUI tiles are given the hourglass; on other kinds it stays hidden.
        if (tile is LevelUI levelTile)
        {
            levelTile.SetUpComingSoon(comingSoon.GameObject);
        }
        return tile;
    }

    private static GameObject Badge(GameObject parent, ScreenArt art, string name, string sprite, Vector2 position)
    {
        // Without art the sprite is null and the badge is a plain white square.
        var badge = UiFactory.Image(parent, name, position, new Vector2(80f), Color.White, art.Get(sprite, 96));
        badge.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>The padlock that opens and fades on the first show; none without the art's skeleton.</summary>
    private static SpineUIAnimationController? LockAnimation(GameObject overlay, ScreenArt art)
    {
        var data = art.Skeleton(LockSkeletonKey);
        if (data is null)
        {
            return null;
        }
        var holder = UiFactory.Rect(overlay, "LockAnimation", Vector2.Zero, new Vector2(200f)).GameObject;
        // Off while the graphic and its controller are wired, so the skeleton data and PlayOnStart
        // are set before either wakes.
        holder.SetActive(false);
        var graphic = holder.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = data;
        graphic.RaycastTarget = false;
        var animator = holder.AddComponent<SpineUIAnimationController>();
        animator.SkeletonGraphic = graphic;
        // Keeps the padlock from opening by itself when the tile appears; the animation has to be
        // asked for.
        animator.PlayOnStart = false;
        holder.SetActive(true);
        return animator;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Skeletal;
using Game.Framework.Presentation;
using Game.Framework.Widgets;
using Game.Screens.Startup;

namespace Game.Screens.Layout;

/// <summary>The loading mascot: the ghost's skeleton when the art has it, else its picture.</summary>
public static class MascotLayout
{
    public const string SkeletonKey = "ghost";

    public static LoadingSkeleton Build(GameObject parent, ScreenArt art, Vector2 position, float size)
    {
        var data = art.Skeleton(SkeletonKey);
        if (data is null)
        {
            var picture = UiFactory.Image(parent, "Mascot", position, new Vector2(size), Color.White, art.Get(SkeletonKey, (int)size));
            picture.RaycastTarget = false;
            return picture.GameObject.AddComponent<LoadingSkeleton>();
        }
        var mascot = UiFactory.Rect(parent, "Mascot", position, new Vector2(size)).GameObject;
        // The skeleton is built when its object wakes, so its data goes in before that.
        mascot.SetActive(false);
        var graphic = mascot.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = data;
        graphic.RaycastTarget = false;
        var animator = mascot.AddComponent<SpineUIAnimationController>();
        animator.SkeletonGraphic = graphic;
        animator.PlayOnStart = false;
        var skeleton = mascot.AddComponent<LoadingSkeleton>();
        skeleton.SetUp(animator);
        mascot.SetActive(true);
        return skeleton;
    }
}

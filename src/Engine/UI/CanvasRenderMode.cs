namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels; hits need no camera.</summary>
    ScreenSpaceOverlay,

    /// <summary>Fills the view of <see cref="Canvas.WorldCamera"/>, so its objects have world positions; overlay when no camera is set.</summary>
    ScreenSpaceCamera,

    /// <summary>Placed in the world by its own rect; seen through <see cref="Canvas.WorldCamera"/>.</summary>
    WorldSpace,
}

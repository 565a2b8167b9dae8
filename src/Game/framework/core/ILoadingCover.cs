namespace Game.Framework.Core;

/// <summary>The loading overlay as a level scene sees it: whether it still covers the screen.</summary>
public interface ILoadingCover
{
    bool IsCovering { get; }

    bool IsDestroyed { get; }
}

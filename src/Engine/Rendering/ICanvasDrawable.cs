namespace Engine.Rendering;

/// <summary>A component that draws itself; called in step 8 of the frame (desktop only) by <see cref="DrawPass"/>.</summary>
public interface ICanvasDrawable
{
    void Draw(IFrameRenderer renderer);
}

namespace Engine.UI.Layout;

/// <summary>Space kept free inside a layout group's rect, in canvas units.</summary>
public sealed class RectPadding
{
    public float Left;

    public float Right;

    public float Top;

    public float Bottom;

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

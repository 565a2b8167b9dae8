namespace Engine.UI.Layout;

public enum FitMode
{
    /// <summary>The size along this axis is left alone.</summary>
    Unconstrained,

    /// <summary>The size follows what the content needs.</summary>
    PreferredSize,
}

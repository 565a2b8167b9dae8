namespace Engine.UI.Widgets;

public enum SelectableTransition
{
    /// <summary>The target graphic is left as it is; other components give the feedback.</summary>
    None,

    /// <summary>The target graphic is tinted by the colour of the current state.</summary>
    ColorTint,
}

namespace Engine.UI.Graphics;

public enum ImageType
{
    /// <summary>The sprite stretched over the whole rect.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is shown.</summary>
    Filled,
}

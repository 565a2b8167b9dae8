namespace Engine.UI.Graphics;

/// <summary>A hard-edged rectangular mask: the drawer clips below it to its rect.</summary>
public sealed class RectMask : ClipMask;

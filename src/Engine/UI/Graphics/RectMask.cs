using Engine.Templates;

namespace Engine.UI.Graphics;

/// <summary>A hard-edged rectangular mask: the drawer clips below it to its rect.</summary>
[ComponentId("mask")]
public sealed class RectMask : ClipMask;

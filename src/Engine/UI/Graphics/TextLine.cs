using System.Numerics;

namespace Engine.UI.Graphics;

/// <summary>
/// One laid-out line of a label: the characters <see cref="Start"/>..+<see cref="Length"/> of its
/// text, and where the line box's bottom-left corner sits in the label's local space.
/// </summary>
public readonly record struct TextLine(int Start, int Length, Vector2 Origin, float Width, float Height);

namespace Engine.Desktop.Rendering;

/// <summary>Characters <see cref="Start"/>..+<see cref="Length"/> of a text, <see cref="FontSize"/> screen pixels high.</summary>
public readonly record struct TextRun(string Text, int Start, int Length, float FontSize);

using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>A slot's setup pose: where it sits on the skeleton, its colour and the attachment it starts with.</summary>
public sealed record SlotData(int Index, string Name, string? Attachment, Vector2 Position, float Rotation, Vector2 Scale, Color Color);

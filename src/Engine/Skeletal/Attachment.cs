using System.Numerics;

namespace Engine.Skeletal;

/// <summary>A sprite hung on a slot: the art-set sprite name, its size and its placement in the slot.</summary>
public sealed record Attachment(string Name, string Sprite, Vector2 Offset, Vector2 Size, float Rotation = 0f, bool FlipX = false);

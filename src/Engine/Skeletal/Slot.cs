using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>A slot's current pose; reset from its <see cref="SlotData"/> by the setup pose.</summary>
public sealed class Slot(SlotData data)
{
    public SlotData Data { get; } = data;

    public Vector2 Position { get; set; } = data.Position;

    public float Rotation { get; set; } = data.Rotation;

    public Vector2 Scale { get; set; } = data.Scale;

    public Color Color { get; set; } = data.Color;

    public Attachment? Attachment { get; set; }

    public string Name => Data.Name;
}

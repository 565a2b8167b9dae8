using System.Numerics;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>
/// One sprite of a posed skeleton as the renderer draws it: the art-set sprite name, its centre and
/// size in the skeleton's space (canvas units, y up, origin at the skeleton's root), its turn in
/// degrees counter-clockwise, mirroring, and the colour it is multiplied by (alpha included).
/// </summary>
public readonly record struct SlotDrawing(string Sprite, Vector2 Centre, Vector2 Size, float Rotation, bool FlipX, bool FlipY, Color Color);

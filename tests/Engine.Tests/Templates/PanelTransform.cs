using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Engine.Tests.Templates;

/// <summary>A stand-in for a UI rect transform: placement the plain transform does not have.</summary>
[ComponentId("panel")]
public sealed class PanelTransform : Transform
{
    public Vector2 AnchorMin { get; set; }

    public Vector2 SizeDelta { get; set; }
}

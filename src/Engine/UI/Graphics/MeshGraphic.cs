using Engine.Rendering;
using Engine.Templates;

namespace Engine.UI.Graphics;

/// <summary>
/// Fills the triangles of <see cref="Mesh"/>, laid out in its object's local space, with
/// <see cref="Graphic.Color"/>. Not a hit target unless asked.
/// </summary>
[ComponentId("mesh")]
public sealed class MeshGraphic : Graphic
{
    public Mesh? Mesh;

    public MeshGraphic() => RaycastTarget = false;

    protected internal override void Draw(IDrawSink sink)
    {
        if (Mesh is { Triangles.Count: > 0 } mesh)
        {
            sink.Triangles(Transform.LocalToWorldMatrix, mesh.Vertices, mesh.Triangles, DrawColor);
        }
    }
}

/*
 * Checks the rules a Mesh keeps between its vertices, triangles, normals and version. Each test
 * starts from the same small fan, then either computes normals or tries a change that the mesh
 * must accept or refuse.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>A square fan round the origin and one spare vertex that no triangle uses.</summary>
    private static Mesh Fan()
    {
        var mesh = new Mesh("fan");
        mesh.SetVertices([Vector3.Zero, new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(5, 5, 0)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    [Fact]
    public void NormalsOfAFlatFanFaceOffItsWindingAndASpareVertexHasNone()
    {
        var mesh = Fan();

        mesh.RecalculateNormals();

        Assert.Equal([Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.Zero], mesh.Normals);
    }

    /// <summary>
    /// The fan has five vertices, 0 to 4, so 5 is the first index past the end.
    /// </summary>
    public static TheoryData<string, int[]> BadTriangles => new()
    {
        { "not whole triangles", [0, 1, 2, 0] },
        { "a vertex past the last", [0, 1, 5] },
        { "a negative index", [0, -1, 2] },
    };

    [Theory]
    [MemberData(nameof(BadTriangles))]
    public void TrianglesMustBeWholeAndUseVerticesThatExist(string _, int[] triangles)
    {
        var mesh = Fan();
        var version = mesh.Version;

        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles));
        // A refused call must change nothing: the old triangles stay and the version does not
        // move.
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Triangles);
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void VerticesCannotShrinkUnderTheirTrianglesButAClearedMeshTakesAnyAndEveryChangeCounts()
    {
        var mesh = Fan();
        mesh.RecalculateNormals();

        // The fan's triangles use index 3, which three vertices would not provide.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]));
        var version = mesh.Version;
        mesh.Clear();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);

        // Clear and SetVertices add one each. The version was read after the refused call, so that
        // call has no part in the count.
        Assert.Equal(version + 2, mesh.Version);
        Assert.Empty(mesh.Triangles);
        Assert.Empty(mesh.Normals);
        Assert.Equal(3, mesh.Vertices.Count);
    }
}

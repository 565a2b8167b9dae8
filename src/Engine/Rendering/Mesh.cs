using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles over points in an object's local space, built by a script: <see cref="Clear"/>, then the
/// vertices, then the triangles (three vertex indices each, either winding). Every change bumps
/// <see cref="Version"/>. The lists are kept and refilled, so rebuilding a mesh every frame allocates
/// nothing once they have grown.
/// </summary>
public sealed class Mesh(string name = "")
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<int> _triangles = [];
    private readonly List<Vector3> _normals = [];

    public string Name { get; } = name;

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>One per vertex once <see cref="RecalculateNormals"/> has run; emptied by any change of the vertices.</summary>
    public IReadOnlyList<Vector3> Normals => _normals;

    public int Version { get; private set; }

    public void Clear()
    {
        _vertices.Clear();
        _triangles.Clear();
        _normals.Clear();
        Version++;
    }

    /// <summary>Replaces the vertices; the triangles must still point at vertices that exist.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        foreach (var index in _triangles)
        {
            if (index >= vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': its triangles use vertex {index}, and only {vertices.Length} would be left.", nameof(vertices));
            }
        }
        _vertices.Clear();
        _vertices.AddRange(vertices);
        _normals.Clear();
        Version++;
    }

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {triangles.Length} indices do not make whole triangles.", nameof(triangles));
        }
        foreach (var index in triangles)
        {
            if (index < 0 || index >= _vertices.Count)
            {
                throw new ArgumentException($"Mesh '{Name}': vertex {index} is not one of its {_vertices.Count}.", nameof(triangles));
            }
        }
        _triangles.Clear();
        _triangles.AddRange(triangles);
        Version++;
    }

    /// <summary>Each vertex's normal is the unit sum of the faces it belongs to, weighted by their areas; zero for a vertex in no triangle.</summary>
    public void RecalculateNormals()
    {
        _normals.Clear();
        for (var i = 0; i < _vertices.Count; i++)
        {
            _normals.Add(Vector3.Zero);
        }
        for (var i = 0; i < _triangles.Count; i += 3)
        {
            var (a, b, c) = (_triangles[i], _triangles[i + 1], _triangles[i + 2]);
            // The cross product's length is twice the face's area.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (var i = 0; i < _normals.Count; i++)
        {
            var length = _normals[i].Length();
            _normals[i] = length > 0f ? _normals[i] / length : Vector3.Zero;
        }
        Version++;
    }
}

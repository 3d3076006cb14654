using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Scenes;

/// <summary>Collects flat-shaded faces into a mesh, winding each triangle clockwise seen from the side its normal points to.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _triangles = new();

    /// <summary>A convex polygon given in order around its edge (either direction).</summary>
    public void AddFace(Vector3 normal, params ReadOnlySpan<Vector3> corners)
    {
        int first = _vertices.Count;
        foreach (Vector3 c in corners)
        {
            _vertices.Add(c);
            _normals.Add(normal);
        }
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            Vector3 a = corners[0], b = corners[i], c = corners[i + 1];
            bool facing = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f;
            _triangles.Add(first);
            _triangles.Add(first + (facing ? i : i + 1));
            _triangles.Add(first + (facing ? i + 1 : i));
        }
    }

    public Mesh Build(string name) => new(name)
    {
        Vertices = _vertices.ToArray(),
        Normals = _normals.ToArray(),
        Triangles = _triangles.ToArray(),
    };
}

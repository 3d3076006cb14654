using System.Numerics;
using LastTile.Platform;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Content;

/// <summary>
/// Collects vertices and triangles for one <see cref="Mesh"/>; every procedural mesh of the game goes through it.
/// </summary>
/// <remarks>
/// Winding: seen from outside, in the game's left-handed world (x right, y up, z forward), the corners of
/// every triangle run counter-clockwise. In numbers, triangle (a, b, c) faces along
/// <c>Vector3.Cross(c - a, b - a)</c> (see <see cref="FaceNormal"/>). A host that mirrors z to draw in a
/// right-handed frame therefore sees front faces counter-clockwise, OpenGL's default.
/// Every triangle is emitted through one place that applies this rule, so callers only say which way a
/// face looks. Flat faces get their own vertices (hard edges); lathes share vertices around (smooth).
/// </remarks>
public sealed class MeshBuilder
{
    private const float DegenerateCrossSquared = 1e-12f;
    private const float SamePointSquared = 1e-12f;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private bool _hasColors;
    private readonly List<(int Bone, int Material, List<int> Triangles)> _pieces = new();
    private List<int> _current;

    public MeshBuilder() => _current = _triangles;

    /// <summary>Colour of the vertices added from now on; white leaves the material colour as it is.</summary>
    public Color VertexColor { get; set; } = Color.White;

    /// <summary>The outward normal of triangle (a, b, c) under this builder's winding.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Normalize(Vector3.Cross(c - a, b - a));

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        _colors.Add(VertexColor);
        _hasColors |= VertexColor != Color.White;
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Triangles added from now on belong to the part that follows <paramref name="bone"/> and wears material slot
    /// <paramref name="material"/>; the built mesh gets one sub-mesh per part, in the order parts were first named.
    /// </summary>
    public void Part(int bone, int material)
    {
        foreach (var piece in _pieces)
        {
            if (piece.Bone != bone || piece.Material != material) continue;
            _current = piece.Triangles;
            return;
        }
        _current = new List<int>();
        _pieces.Add((bone, material, _current));
    }

    /// <summary>Adds the triangle so that it faces along <paramref name="outward"/>; a triangle without area is dropped.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        Vector3 cross = Vector3.Cross(_vertices[c] - _vertices[a], _vertices[b] - _vertices[a]);
        if (cross.LengthSquared() < DegenerateCrossSquared) return;
        if (Vector3.Dot(cross, outward) < 0) (b, c) = (c, b);
        _current.Add(a);
        _current.Add(b);
        _current.Add(c);
    }

    /// <summary>
    /// A flat convex face with its own vertices. Corners go round the face in either direction;
    /// <paramref name="outward"/> only has to lean the way the face looks. Repeated corners are skipped.
    /// </summary>
    public void AddFace(Vector3 outward, params ReadOnlySpan<Vector3> corners)
    {
        Span<Vector3> points = stackalloc Vector3[corners.Length];
        int count = 0;
        foreach (Vector3 corner in corners)
        {
            if (count == 0 || Vector3.DistanceSquared(corner, points[count - 1]) > SamePointSquared) points[count++] = corner;
        }
        if (count > 1 && Vector3.DistanceSquared(points[count - 1], points[0]) <= SamePointSquared) count--;
        if (count < 3) return;

        Vector3 normal = PolygonNormal(points[..count]);
        if (normal.LengthSquared() < DegenerateCrossSquared) return;
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, outward) < 0) normal = -normal;

        int first = _vertices.Count;
        for (int i = 0; i < count; i++) AddVertex(points[i], normal, ProjectedUv(points[i], normal));
        for (int i = 1; i + 1 < count; i++) AddTriangle(first, first + i, first + i + 1, normal);
    }

    /// <summary>Copies a built mesh into the current part, moved by <paramref name="offset"/>; its vertex colours come along.</summary>
    public void AddMesh(Mesh mesh, Vector3 offset)
    {
        int first = _vertices.Count;
        Color keep = VertexColor;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            VertexColor = mesh.Colors is { } colors ? colors[i] : keep;
            AddVertex(mesh.Vertices[i] + offset, mesh.Normals[i], i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
        }
        VertexColor = keep;
        int[] t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            _current.Add(first + t[i]);
            _current.Add(first + t[i + 1]);
            _current.Add(first + t[i + 2]);
        }
    }

    public void AddBox(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 C(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddFace(Vector3.UnitX, C(1, -1, -1), C(1, 1, -1), C(1, 1, 1), C(1, -1, 1));
        AddFace(-Vector3.UnitX, C(-1, -1, -1), C(-1, 1, -1), C(-1, 1, 1), C(-1, -1, 1));
        AddFace(Vector3.UnitY, C(-1, 1, -1), C(1, 1, -1), C(1, 1, 1), C(-1, 1, 1));
        AddFace(-Vector3.UnitY, C(-1, -1, -1), C(1, -1, -1), C(1, -1, 1), C(-1, -1, 1));
        AddFace(Vector3.UnitZ, C(-1, -1, 1), C(1, -1, 1), C(1, 1, 1), C(-1, 1, 1));
        AddFace(-Vector3.UnitZ, C(-1, -1, -1), C(1, -1, -1), C(1, 1, -1), C(-1, 1, -1));
    }

    /// <summary>A box with smoothly rounded edges and corners; <paramref name="cornerSteps"/> bands per quarter round.</summary>
    public void AddRoundedBox(Vector3 center, Vector3 size, float radius, int cornerSteps)
    {
        Vector3 inner = size * 0.5f - new Vector3(radius);
        float[] xs = RoundedBoxCoordinates(inner.X, radius, cornerSteps);
        float[] ys = RoundedBoxCoordinates(inner.Y, radius, cornerSteps);
        float[] zs = RoundedBoxCoordinates(inner.Z, radius, cornerSteps);
        Vector3 outer = inner + new Vector3(radius);

        // Each side of the outer box is a grid; every grid point is pushed onto the rounded surface.
        for (int axis = 0; axis < 3; axis++)
        {
            float[] us = axis == 0 ? ys : xs;
            float[] vs = axis == 2 ? ys : zs;
            foreach (float sign in (ReadOnlySpan<float>)[-1f, 1f])
            {
                int first = _vertices.Count;
                for (int i = 0; i < us.Length; i++)
                {
                    for (int j = 0; j < vs.Length; j++)
                    {
                        Vector3 onBox = axis switch
                        {
                            0 => new Vector3(sign * outer.X, us[i], vs[j]),
                            1 => new Vector3(us[i], sign * outer.Y, vs[j]),
                            _ => new Vector3(us[i], vs[j], sign * outer.Z),
                        };
                        Vector3 core = Vector3.Clamp(onBox, -inner, inner);
                        Vector3 normal = Vector3.Normalize(onBox - core);
                        AddVertex(center + core + normal * radius, normal, new Vector2((float)i / (us.Length - 1), (float)j / (vs.Length - 1)));
                    }
                }
                AddGrid(first, us.Length, vs.Length);
            }
        }
    }

    /// <summary>A smooth surface turned about <paramref name="axis"/> through <paramref name="origin"/>.</summary>
    public void AddLathe(Vector3 origin, Vector3 axis, ReadOnlySpan<LatheRing> rings, int segments) =>
        AddSmoothLathe(new LatheFrame(origin, axis, 0f), rings, segments);

    /// <summary>
    /// A solid turned from a profile of (radius, height) points. The profile runs counter-clockwise with radius
    /// to the right and height up, and closes: it starts and ends on the axis (bottom to top, up the outside)
    /// or ends where it started (a ring). Each step of the profile is a band of its own, so the profile's
    /// corners stay sharp. Around the axis the bands are smooth, or flat facets when <paramref name="faceted"/>;
    /// <paramref name="phase"/> turns the first side away from the frame's start.
    /// </summary>
    public void AddProfileLathe(Vector3 origin, Vector3 axis, ReadOnlySpan<Vector2> profile, int sides, bool faceted, float phase)
    {
        var frame = new LatheFrame(origin, axis, phase);
        for (int p = 0; p + 1 < profile.Length; p++)
        {
            Vector2 a = profile[p], b = profile[p + 1];
            Vector2 step = b - a;
            if (step.LengthSquared() < SamePointSquared) continue;
            var normal = Vector2.Normalize(new Vector2(step.Y, -step.X));
            if (faceted) AddFacetedBand(frame, a, b, normal, sides);
            else AddSmoothLathe(frame, [new LatheRing(a.X, a.Y, normal), new LatheRing(b.X, b.Y, normal)], sides);
        }
    }

    public void AddSphere(Vector3 center, float radius, int segments, int rings) =>
        AddLathe(center, Vector3.UnitY, LatheProfiles.Egg(radius, radius, 0f, rings), segments);

    /// <summary>An ellipsoid that is round about <paramref name="axis"/>, <paramref name="halfHeight"/> along it.</summary>
    public void AddSpheroid(Vector3 center, Vector3 axis, float radius, float halfHeight, int segments, int rings) =>
        AddLathe(center, axis, LatheProfiles.Egg(radius, halfHeight, 0f, rings), segments);

    /// <summary>A capsule whose cylinder part runs from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void AddCapsule(Vector3 from, Vector3 to, float radius, int segments, int capRings) =>
        AddLathe(from, to - from, LatheProfiles.Capsule(radius, Vector3.Distance(from, to), capRings), segments);

    public void AddCylinder(Vector3 baseCenter, Vector3 axis, float radius, float height, int segments) =>
        AddFrustum(baseCenter, axis, radius, radius, height, segments);

    /// <summary>A smooth cut cone; a top radius of 0 makes a cone.</summary>
    public void AddFrustum(Vector3 baseCenter, Vector3 axis, float bottomRadius, float topRadius, float height, int segments) =>
        AddProfileLathe(baseCenter, axis, [new(0, 0), new(bottomRadius, 0), new(topRadius, height), new(0, height)], segments, false, 0f);

    /// <summary>
    /// A slab whose outline is a convex polygon in the x/y plane (either winding), from z = <paramref name="bottom"/>
    /// to z = <paramref name="top"/>, with the top edge chamfered by <paramref name="bevel"/>.
    /// </summary>
    public void AddBevelledSlab(IReadOnlyList<Vector2> outline, float bottom, float top, float bevel)
    {
        Vector2[] outer = ConvexPolygon.CounterClockwise(outline);
        Vector2[] inset = ConvexPolygon.Inset(outer, bevel);
        float shoulder = top - bevel;
        int n = outer.Length;

        Span<Vector3> bottomFace = stackalloc Vector3[n];
        Span<Vector3> topFace = stackalloc Vector3[n];
        for (int i = 0; i < n; i++)
        {
            bottomFace[i] = new Vector3(outer[i], bottom);
            topFace[i] = new Vector3(inset[i], top);
        }
        AddFace(-Vector3.UnitZ, bottomFace);
        AddFace(Vector3.UnitZ, topFace);

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 edge = outer[j] - outer[i];
            var side = new Vector3(Vector2.Normalize(new Vector2(edge.Y, -edge.X)), 0f);
            AddFace(side, new Vector3(outer[i], bottom), new Vector3(outer[j], bottom), new Vector3(outer[j], shoulder), new Vector3(outer[i], shoulder));
            AddFace(side + Vector3.UnitZ, new Vector3(outer[i], shoulder), new Vector3(outer[j], shoulder), new Vector3(inset[j], top), new Vector3(inset[i], top));
        }
    }

    public Mesh Build(string name)
    {
        var subMeshes = new SubMesh[_pieces.Count];
        foreach (var (piece, i) in _pieces.Select((p, i) => (p, i)))
        {
            subMeshes[i] = new SubMesh(_triangles.Count, piece.Triangles.Count, piece.Material, piece.Bone);
            _triangles.AddRange(piece.Triangles);
        }
        _pieces.Clear();
        _current = _triangles;
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _hasColors ? _colors.ToArray() : null,
            Triangles = _triangles.ToArray(),
            SubMeshes = subMeshes,
        };
        mesh.MarkChanged();
        return mesh;
    }

    private void AddSmoothLathe(LatheFrame frame, ReadOnlySpan<LatheRing> rings, int segments)
    {
        int first = _vertices.Count;
        for (int r = 0; r < rings.Length; r++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float angle = MathF.Tau * s / segments;
                AddVertex(frame.Point(rings[r].Radius, rings[r].Height, angle), frame.Direction(rings[r].Normal, angle),
                    new Vector2((float)s / segments, (float)r / (rings.Length - 1)));
            }
        }
        AddGrid(first, rings.Length, segments + 1);
    }

    private void AddFacetedBand(LatheFrame frame, Vector2 a, Vector2 b, Vector2 profileNormal, int sides)
    {
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            AddFace(frame.Direction(profileNormal, (a0 + a1) * 0.5f),
                frame.Point(a.X, a.Y, a0), frame.Point(a.X, a.Y, a1), frame.Point(b.X, b.Y, a1), frame.Point(b.X, b.Y, a0));
        }
    }

    /// <summary>A triangle between shared vertices, facing the way their normals point.</summary>
    private void AddSmoothTriangle(int a, int b, int c) => AddTriangle(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    /// <summary>Triangulates rows × columns vertices laid out row after row from <paramref name="first"/>.</summary>
    private void AddGrid(int first, int rows, int columns)
    {
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int v00 = first + r * columns + c, v01 = v00 + 1, v10 = v00 + columns, v11 = v10 + 1;
                AddSmoothTriangle(v00, v01, v11);
                AddSmoothTriangle(v00, v11, v10);
            }
        }
    }

    /// <summary>Grid lines of one axis of a rounded box: the flat middle, then the round in even angle steps.</summary>
    private static float[] RoundedBoxCoordinates(float inner, float radius, int steps)
    {
        var coordinates = new float[2 * steps + 2];
        for (int k = 0; k <= steps; k++)
        {
            // The last line must meet the neighbouring side's edge exactly.
            float offset = k == steps ? radius : radius * MathF.Tan(MathF.PI / 4 * k / steps);
            coordinates[steps - k] = -inner - offset;
            coordinates[steps + 1 + k] = inner + offset;
        }
        return coordinates;
    }

    /// <summary>Newell's normal: robust for any planar polygon, in the corners' right-handed turning sense.</summary>
    private static Vector3 PolygonNormal(ReadOnlySpan<Vector3> points)
    {
        Vector3 n = Vector3.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = points[i], q = points[(i + 1) % points.Length];
            n += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y));
        }
        return n;
    }

    /// <summary>Texture coordinates of a flat face: the position seen along the normal's main axis.</summary>
    private static Vector2 ProjectedUv(Vector3 p, Vector3 normal)
    {
        Vector3 a = Vector3.Abs(normal);
        if (a.X >= a.Y && a.X >= a.Z) return new Vector2(p.Z, p.Y);
        if (a.Y >= a.Z) return new Vector2(p.X, p.Z);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where points of a lathe go: heights along the axis, radii out from it, angles about it.</summary>
    private readonly struct LatheFrame
    {
        private readonly Vector3 _origin, _axis, _first, _second;
        private readonly float _phase;

        public LatheFrame(Vector3 origin, Vector3 axis, float phase)
        {
            _origin = origin;
            _axis = Vector3.Normalize(axis);
            _first = Vector3.Normalize(Vector3.Cross(_axis, MathF.Abs(_axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX));
            _second = Vector3.Cross(_axis, _first);
            _phase = phase;
        }

        public Vector3 Point(float radius, float height, float angle) => _origin + _axis * height + Radial(angle) * radius;

        /// <summary>A profile direction (radial, axial) at an angle about the axis.</summary>
        public Vector3 Direction(Vector2 profileDirection, float angle) => Radial(angle) * profileDirection.X + _axis * profileDirection.Y;

        private Vector3 Radial(float angle) => _first * MathF.Cos(angle + _phase) + _second * MathF.Sin(angle + _phase);
    }
}

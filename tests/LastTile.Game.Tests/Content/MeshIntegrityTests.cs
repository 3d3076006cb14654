/*
 * Puts the catalogued meshes through structural checks: matching array lengths, valid indices,
 * winding, closed surfaces and repeatable building. Names come from MeshCatalog and measurements
 * from MeshGeometry. The checks build on each other: one ties each triangle's winding to its
 * vertex normals, another ties the winding to the outside of the solid, and together they show
 * that the normals point outwards.
 */
using System.Numerics;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Tests.Content;

public class MeshIntegrityTests
{
    [Theory]
    [MemberData(nameof(MeshCatalog.AllNames), MemberType = typeof(MeshCatalog))]
    public void Mesh_is_well_formed(string name)
    {
        Mesh mesh = MeshCatalog.All[name]();
        int n = mesh.Vertices.Length;

        Assert.True(n > 0);
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.Uvs.Length);
        // Colours are optional; when present there must be one for each vertex.
        if (mesh.Colors is not null) Assert.Equal(n, mesh.Colors.Length);
        Assert.Equal(0, mesh.Triangles.Length % 3);
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, n - 1));
        Assert.All(mesh.Normals, normal => Assert.Equal(1f, normal.Length(), 1e-4f));
        // A NaN or infinity in any component carries through the sum, so one check covers all
        // three.
        Assert.All(mesh.Vertices.Concat(mesh.Normals), v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
        Assert.True(mesh.Version > 0, "the mesh must be marked changed so a host uploads it");
    }

    [Theory]
    [MemberData(nameof(MeshCatalog.AllNames), MemberType = typeof(MeshCatalog))]
    public void Triangles_have_area_and_face_their_vertex_normals(string name)
    {
        Mesh mesh = MeshCatalog.All[name]();
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            // The cross product's length is twice the area. This runs before the normal is used,
            // since a triangle without area has no direction to compare.
            Assert.True(Vector3.Cross(c - a, b - a).Length() > 1e-7f, $"triangle {t / 3} has no area");
            Vector3 face = MeshGeometry.FaceNormal((a, b, c));
            for (int k = 0; k < 3; k++)
            {
                // The cosine between face and vertex normal; above 0.2 allows smooth shading to
                // bend a normal by up to about 78 degrees.
                float agreement = Vector3.Dot(face, mesh.Normals[mesh.Triangles[t + k]]);
                Assert.True(agreement > 0.2f, $"triangle {t / 3} winds against its normals ({agreement})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(MeshCatalog.AllNames), MemberType = typeof(MeshCatalog))]
    public void Surface_is_closed_and_faces_outwards(string name)
    {
        Mesh mesh = MeshCatalog.All[name]();

        // Taking five keeps a failure message readable; a single unpaired edge is enough to fail.
        Assert.Empty(MeshGeometry.UnpairedEdges(mesh).Take(5));
        // Piece by piece: an inside-out part would hide behind the volume of the rest.
        Assert.All(MeshGeometry.Pieces(mesh), piece => Assert.True(MeshGeometry.SignedVolume(piece) > 0f, "a piece faces inwards"));
    }

    [Theory]
    [MemberData(nameof(MeshCatalog.ConvexNames), MemberType = typeof(MeshCatalog))]
    public void Convex_part_faces_point_away_from_their_centre(string name)
    {
        Mesh mesh = MeshCatalog.All[name]();
        Vector3 centre = MeshGeometry.VertexCentroid(mesh);

        // The centre of a convex solid lies behind every face, so the way from it to a face's
        // midpoint must agree with that face's normal.
        Assert.All(MeshGeometry.Triangles(mesh), t =>
            Assert.True(Vector3.Dot(MeshGeometry.FaceNormal(t), (t.A + t.B + t.C) / 3f - centre) > 0f));
    }

    [Theory]
    [MemberData(nameof(MeshCatalog.AllNames), MemberType = typeof(MeshCatalog))]
    public void Building_twice_gives_the_same_mesh(string name)
    {
        Mesh first = MeshCatalog.All[name](), second = MeshCatalog.All[name]();

        // Compared exactly, without tolerance: a builder has to be deterministic. Colours that are
        // null both times count as equal.
        Assert.Equal(first.Vertices, second.Vertices);
        Assert.Equal(first.Normals, second.Normals);
        Assert.Equal(first.Uvs, second.Uvs);
        Assert.Equal(first.Colors, second.Colors);
        Assert.Equal(first.Triangles, second.Triangles);
    }
}

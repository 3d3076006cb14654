/*
 * Unrolls an indexed mesh into loose triangles and measures them for the integrity and tile tests.
 * Corners are matched by rounded position and not by index, because a hard edge keeps several
 * vertices in one place with different normals; finding pieces and finding unpaired edges both
 * rest on that. The outward side of a triangle is that of Cross(C - A, B - A), and the sign of the
 * volume follows the same winding.
 */
using System.Numerics;
using LastTile.Game.Content;
using LastTile.Platform.Rendering;

namespace LastTile.Game.Tests.Content;

/// <summary>Measurements of a built mesh, as the tests need them.</summary>
internal static class MeshGeometry
{
    /// <summary>
    /// Evaluated lazily, three indices at a time, so an index count that is no multiple of three
    /// throws partway through.
    /// </summary>
    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh)
    {
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
            yield return (mesh.Vertices[mesh.Triangles[t]], mesh.Vertices[mesh.Triangles[t + 1]], mesh.Vertices[mesh.Triangles[t + 2]]);
    }

    /// <summary>Volume by the divergence theorem; positive when the surface is closed and faces outwards.</summary>
    public static float SignedVolume(IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> triangles) =>
        triangles.Sum(t => Vector3.Dot(t.A, Vector3.Cross(t.C, t.B))) / 6f;

    /// <summary>The separate closed pieces of a mesh (triangles joined through shared edges).</summary>
    public static List<List<(Vector3 A, Vector3 B, Vector3 C)>> Pieces(Mesh mesh)
    {
        var triangles = Triangles(mesh).ToList();
        int[] parent = Enumerable.Range(0, triangles.Count).ToArray();
        // Follows parents up to the piece's representative and points each triangle passed
        // straight at it, which keeps later lookups short.
        int Root(int i) => parent[i] == i ? i : parent[i] = Root(parent[i]);
        var firstByEdge = new Dictionary<((long, long, long), (long, long, long)), int>();
        for (int t = 0; t < triangles.Count; t++)
        {
            var (a, b, c) = triangles[t];
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var (wp, wq) = (Weld(p), Weld(q));
                // The two ends are put in order, so a→b in one triangle and b→a in its neighbour
                // give the same key.
                var key = wp.CompareTo(wq) < 0 ? (wp, wq) : (wq, wp);
                // The first triangle on an edge is remembered; a later one on that edge merges its
                // whole piece with the first one's.
                if (firstByEdge.TryGetValue(key, out int other)) parent[Root(t)] = Root(other);
                else firstByEdge[key] = t;
            }
        }
        return triangles.Select((t, i) => (t, i)).GroupBy(x => Root(x.i)).Select(g => g.Select(x => x.t).ToList()).ToList();
    }

    /// <summary>Directed edges, with corners welded by position, whose reverse edge is missing or too frequent.</summary>
    public static List<string> UnpairedEdges(Mesh mesh)
    {
        var counts = new Dictionary<((long, long, long), (long, long, long)), int>();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Weld(p), Weld(q));
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        // On a closed surface a→b and b→a occur equally often. At an open rim a→b counts 1 and b→a
        // 0, so the edge is listed; two triangles wound against each other give 2 and 0.
        return counts.Where(e => counts.GetValueOrDefault((e.Key.Item2, e.Key.Item1)) != e.Value)
            .Select(e => $"{e.Key.Item1} -> {e.Key.Item2}").ToList();
    }

    /// <summary>
    /// The mean of the vertices, not of the volume: corners stored several times weigh more, yet
    /// for a convex solid the point still lies inside.
    /// </summary>
    public static Vector3 VertexCentroid(Mesh mesh) =>
        mesh.Vertices.Aggregate(Vector3.Zero, (sum, v) => sum + v) / mesh.Vertices.Length;

    public static Vector3 FaceNormal((Vector3 A, Vector3 B, Vector3 C) t) => MeshBuilder.FaceNormal(t.A, t.B, t.C);

    /// <summary>
    /// Rounds to a grid of 0.0001, so 0.12342 and 0.12344 both become 1234. Two near points on
    /// either side of a rounding step still get different keys.
    /// </summary>
    private static (long, long, long) Weld(Vector3 p) =>
        ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
}

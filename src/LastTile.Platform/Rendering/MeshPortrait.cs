using System.Numerics;

namespace LastTile.Platform.Rendering;

/// <summary>
/// Draws a mesh into a small picture on the CPU, for icons: parts posed by their bones, coloured by their slot's
/// material, lit from the upper left and seen from the front (along +z, as a character faces the viewer) with
/// the figure fitted to the picture. Works the same headless and in a window.
/// </summary>
public static class MeshPortrait
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.5f, 0.8f, 0.6f));
    private const float Ambient = 0.45f;

    /// <remarks>A vertex is used by one part only, as a mesh built part by part has it.</remarks>
    /// <param name="bonePoses">Pose of each bone in the figure's own space; parts of other bones stay where they are.</param>
    /// <param name="slotColors">Colour of each material slot.</param>
    /// <param name="yaw">Turn of the figure about the vertical axis, in radians, before it is drawn.</param>
    public static Texture2D Render(Mesh mesh, IReadOnlyList<Matrix4x4> bonePoses, IReadOnlyList<Color> slotColors, int size, float yaw, string name) =>
        new(size, size, name, picture => Paint(picture, mesh, bonePoses, slotColors, size, yaw));

    private static void Paint(Texture2D picture, Mesh mesh, IReadOnlyList<Matrix4x4> bonePoses, IReadOnlyList<Color> slotColors, int size, float yaw)
    {
        SubMesh[] parts = mesh.SubMeshes.Length > 0 ? mesh.SubMeshes : [new SubMesh(0, mesh.Triangles.Length, 0, -1)];
        Matrix4x4 turn = Matrix4x4.CreateRotationY(yaw);

        // Each part's vertices are its own, so one array holds every vertex where its part's bone puts it.
        var placed = new Vector3[mesh.Vertices.Length];
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int p = 0; p < parts.Length; p++)
        {
            Matrix4x4 pose = ((uint)parts[p].Bone < (uint)bonePoses.Count ? bonePoses[parts[p].Bone] : Matrix4x4.Identity) * turn;
            for (int i = parts[p].IndexStart; i < parts[p].IndexStart + parts[p].IndexCount; i++)
            {
                int v = mesh.Triangles[i];
                Vector3 w = Vector3.Transform(mesh.Vertices[v], pose);
                placed[v] = w;
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        if (min.X > max.X) return;

        // Fit the larger of width and height into the picture with a small margin; x to the right, y up.
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) * 1.08f;
        float scale = size / extent;
        Vector2 centre = new((min.X + max.X) / 2f, (min.Y + max.Y) / 2f);
        var depth = new float[size * size];
        Array.Fill(depth, float.MaxValue);

        for (int p = 0; p < parts.Length; p++)
        {
            Color slot = (uint)parts[p].Material < (uint)slotColors.Count ? slotColors[parts[p].Material] : Color.White;
            for (int i = parts[p].IndexStart; i + 2 < parts[p].IndexStart + parts[p].IndexCount; i += 3)
            {
                int ia = mesh.Triangles[i], ib = mesh.Triangles[i + 1], ic = mesh.Triangles[i + 2];
                Vector3 a = placed[ia], b = placed[ib], c = placed[ic];
                // Engine winding: a triangle faces along cross(c − a, b − a); skip those facing away (−z is away from the viewer, who looks along −z at the front).
                Vector3 normal = Vector3.Cross(c - a, b - a);
                if (normal.Z <= 0f) continue;
                normal = Vector3.Normalize(normal);
                float light = Ambient + (1f - Ambient) * MathF.Max(0f, Vector3.Dot(normal, LightDirection));
                Color vertex = mesh.Colors is { } colors ? colors[ia] : Color.White;
                var shade = new Color(slot.R * vertex.R * light, slot.G * vertex.G * light, slot.B * vertex.B * light, 1f);
                Fill(picture, depth, Project(a), Project(b), Project(c), shade);
            }
        }

        // Seen from the front, the figure's right (+x) is on the picture's left.
        Vector3 Project(Vector3 w) => new((centre.X - w.X) * scale + size / 2f, size / 2f - (w.Y - centre.Y) * scale, -w.Z);
    }

    /// <summary>Fills a screen triangle (x right, y down, z = distance) where it is nearer than what is drawn.</summary>
    private static void Fill(Texture2D picture, float[] depth, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int size = picture.Width;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-8f) return;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float wa = Edge(b, c, px, py) / area, wb = Edge(c, a, px, py) / area, wc = Edge(a, b, px, py) / area;
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                int k = y * size + x;
                if (z >= depth[k]) continue;
                depth[k] = z;
                picture.SetPixel(x, y, color);
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}

/*
 * Turns a UI image into textured quads in window coordinates. Both Draw overloads tint by colour
 * and item alpha, stop early when nothing would show, and map the item's rectangle to the window.
 * A sprite image then goes out as nine slices, as a partial fill or as one stretched quad, while a
 * raw image is one quad cut out by its UV rectangle. Radial fills alone bypass raylib's texture
 * call and send their own vertices through Rlgl.
 */
using System.Numerics;
using LastTile.Platform.UI;
using Raylib_cs;
using Image = LastTile.Platform.UI.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace LastTile.Platform.Desktop.UI;

/// <summary>Draws images (simple, nine-sliced, filled horizontally, vertically or radially) and raw images.</summary>
internal sealed class ImagePainter(UiTextures textures)
{
    public void Draw(Image image, in UiDrawItem item, in ScreenMapping map)
    {
        RlColor tint = RaylibColors.From(image.DrawColor, item.Alpha);
        if (tint.A == 0) return;
        Sprite? sprite = image.Sprite;
        // Without a sprite the tint colours the white texture, so the image still draws.
        RlTexture texture = sprite is null ? textures.White : textures.Get(sprite.Texture);
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Rectangle destination = map.ToWindow(item.Screen);
        switch (image.Type)
        {
            // A sliced image without a sprite or a border falls through to the default case and is
            // stretched whole.
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
                // The floor keeps a zero multiplier from dividing by zero.
                float unitsPerTexel = 1f / MathF.Max(image.PixelsPerUnitMultiplier, 1e-4f);
                // The border goes in twice: scaled to window pixels for the destination, and in
                // texels for the source. A border of 10 with multiplier 2, pixel scale 1 and map
                // scale 1.5 is 7.5 window pixels wide.
                DrawSliced(texture, destination, sprite.Border * unitsPerTexel * item.PixelScale * map.Scale, sprite.Border, image.FillCenter, tint);
                break;
            case ImageType.Filled:
                // Fitting comes before filling, so the fill amount is a fraction of the fitted
                // picture and not of the whole item.
                if (image.PreserveAspect && sprite is not null) destination = Fit(destination, source);
                DrawFilled(image, texture, source, destination, tint);
                break;
            default:
                if (image.PreserveAspect && sprite is not null) destination = Fit(destination, source);
                Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
                break;
        }
    }

    public void Draw(RawImage image, in UiDrawItem item, in ScreenMapping map)
    {
        // Unlike an image without a sprite, a raw image without a texture draws nothing.
        if (image.Texture is null) return;
        RlColor tint = RaylibColors.From(image.DrawColor, item.Alpha);
        if (tint.A == 0) return;
        RlTexture texture = textures.Get(image.Texture);
        Platform.UI.Rect uv = image.UvRect;
        // Texture coordinates have v up; the texture's rows run down from the top.
        var source = new Rectangle(uv.X * texture.Width, (1f - uv.YMax) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Rectangle destination = map.ToWindow(item.Screen);
        if (image.PreserveAspect) destination = Fit(destination, source);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
    }

    /// <summary>Corners keep their size (shrunk together when the rectangle is smaller than the border), edges and centre stretch.</summary>
    private static void DrawSliced(RlTexture texture, Rectangle d, Vector4 border, Vector4 texels, bool fillCenter, RlColor tint)
    {
        // Borders are ordered left, bottom, right, top in X, Y, Z, W; the texel border below
        // follows the same order.
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        if (left + right > d.Width && left + right > 0f)
        {
            // Both sides shrink by one factor: 30 and 10 in a width of 20 become 15 and 5, leaving
            // the middle column empty.
            float f = d.Width / (left + right);
            left *= f;
            right *= f;
        }
        if (top + bottom > d.Height && top + bottom > 0f)
        {
            float f = d.Height / (top + bottom);
            top *= f;
            bottom *= f;
        }
        Span<float> dx = [d.X, d.X + left, d.X + d.Width - right, d.X + d.Width];
        Span<float> dy = [d.Y, d.Y + top, d.Y + d.Height - bottom, d.Y + d.Height];
        // Source cuts stay at the full texel border even when the destination's corners were
        // shrunk, so corners are scaled down, not cropped.
        Span<float> sx = [0f, texels.X, texture.Width - texels.Z, texture.Width];
        Span<float> sy = [0f, texels.W, texture.Height - texels.Y, texture.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !fillCenter) continue;
                var destination = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
                // Skips slices with no area, such as the sides of a zero border or a middle
                // squeezed out by the shrinking above.
                if (destination.Width <= 0f || destination.Height <= 0f) continue;
                var source = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
            }
        }
    }

    private static void DrawFilled(Image image, RlTexture texture, Rectangle source, Rectangle d, RlColor tint)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                // Source and destination are cut by the same fraction, so the picture is uncovered
                // and not squeezed. From the right, 0.25 of a rectangle at X 100 and 200 wide
                // starts at 250 and is 50 wide. Any other origin fills from the left.
                bool fromRight = image.FillOrigin == FillOrigin.Right;
                var hd = new Rectangle(fromRight ? d.X + d.Width * (1f - f) : d.X, d.Y, d.Width * f, d.Height);
                var hs = new Rectangle(fromRight ? source.X + source.Width * (1f - f) : source.X, source.Y, source.Width * f, source.Height);
                Raylib.DrawTexturePro(texture, hs, hd, Vector2.Zero, 0f, tint);
                break;
            case FillMethod.Vertical:
                // Origins other than Top fill from the bottom, which in y-down coordinates means
                // moving the upper edge down.
                bool fromTop = image.FillOrigin == FillOrigin.Top;
                var vd = new Rectangle(d.X, fromTop ? d.Y : d.Y + d.Height * (1f - f), d.Width, d.Height * f);
                var vs = new Rectangle(source.X, fromTop ? source.Y : source.Y + source.Height * (1f - f), source.Width, source.Height * f);
                Raylib.DrawTexturePro(texture, vs, vd, Vector2.Zero, 0f, tint);
                break;
            default:
                DrawRadial(texture, d, f, image.FillOrigin, image.FillClockwise, tint);
                break;
        }
    }

    /// <summary>
    /// A pie of the rectangle around its centre, as a fan of triangles through the rectangle's
    /// corners, in the rectangle's own coordinates (u right, v up, 0 to 1).
    /// </summary>
    private static void DrawRadial(RlTexture texture, Rectangle d, float fill, FillOrigin origin, bool clockwise, RlColor tint)
    {
        // Angles are counter-clockwise with v up; any origin not listed starts at the bottom.
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        float direction = clockwise ? -1f : 1f;
        float sweep = fill * MathF.Tau;
        // Six points are the most needed: the start, four corners and the end.
        Span<Vector2> edge = stackalloc Vector2[6];
        int count = 0;
        edge[count++] = OnSquare(start);
        // Corners sit at 45 degrees plus quarter turns; walk to each one the sweep passes.
        float corner = MathF.PI / 4f;
        // Index of the first corner strictly past the start in the sweep's direction. From Right,
        // counter-clockwise gives floor(0.5) = 0, the corner at 45 degrees; clockwise gives
        // ceil(-1.5) = -1, the one at -45.
        float first = direction > 0 ? MathF.Floor((start - corner) / (MathF.PI / 2f) + 1f) : MathF.Ceiling((start - corner) / (MathF.PI / 2f) - 1f);
        for (int i = 0; i < 4; i++)
        {
            float angle = corner + (first + direction * i) * (MathF.PI / 2f);
            // A quarter from Top, clockwise, passes the corner 45 degrees away but stops before
            // the one at 135, so its edge has three points and makes two triangles.
            if ((angle - start) * direction >= sweep) break;
            edge[count++] = OnSquare(angle);
        }
        edge[count++] = OnSquare(start + direction * sweep);

        // Each triangle goes in as a quad with a doubled corner, as raylib draws its own triangles:
        // it keeps the batch in quad mode, where a texture set before the vertices stays bound.
        Rlgl.CheckRenderBatchLimit(4 * (count - 1));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var centre = new Vector2(0.5f);
        for (int i = 0; i + 1 < count; i++)
        {
            // Keep raylib's winding (counter-clockwise on screen) so back-face culling keeps the triangle.
            Vector2 a = edge[i], b = edge[i + 1];
            // A counter-clockwise walk is swapped here because the vertices below go out as
            // centre, b, a.
            if (direction > 0) (a, b) = (b, a);
            Vertex(d, centre);
            Vertex(d, b);
            Vertex(d, b);
            Vertex(d, a);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at an angle leaves the unit square.</summary>
    private static Vector2 OnSquare(float angle)
    {
        // Dividing by the larger component puts the point on a side: at 45 degrees both are about
        // 0.707, which gives the corner (1, 1).
        var ray = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return new Vector2(0.5f) + ray * (0.5f / MathF.Max(MathF.Abs(ray.X), MathF.Abs(ray.Y)));
    }

    private static void Vertex(Rectangle d, Vector2 uv)
    {
        // One point sets both texture coordinate and position, so the pie shows the part of the
        // stretched picture that lies under it. Both flip v because texture rows and window y run
        // down.
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex2f(d.X + uv.X * d.Width, d.Y + (1f - uv.Y) * d.Height);
    }

    /// <summary>The largest rectangle of the source's aspect ratio centred inside the destination.</summary>
    private static Rectangle Fit(Rectangle d, Rectangle source)
    {
        // Empty or negative sizes have no usable ratio, so the destination is returned unchanged.
        if (source.Width <= 0f || source.Height <= 0f || d.Width <= 0f || d.Height <= 0f) return d;
        // The tighter axis sets the scale: 100 by 50 in 200 by 200 becomes 200 by 100, moved down
        // by 50.
        float scale = MathF.Min(d.Width / source.Width, d.Height / source.Height);
        float w = source.Width * scale, h = source.Height * scale;
        return new Rectangle(d.X + (d.Width - w) * 0.5f, d.Y + (d.Height - h) * 0.5f, w, h);
    }
}

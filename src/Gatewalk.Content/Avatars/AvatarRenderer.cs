using System.Numerics;
using Skins;

namespace Gatewalk.Content.Avatars;

/// <summary>
/// Draws a skin's icon from the skin itself: a small software rasteriser of the character's front view
/// (upper body, flat-shaded, depth-tested) on a round coloured badge.
/// </summary>
public static class AvatarRenderer
{
    // Framing of the view in the character's space: from the knees to above the head.
    private const float XMin = -0.84f, XMax = 0.84f, YMin = 0.6f, YMax = 2.28f;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, 0.55f, 0.75f));

    public static Sprite Render(SkinChanger changer, SkinType skinType, int size, Color background)
    {
        var rgba = new byte[size * size * 4];
        var depth = new float[size * size];
        Array.Fill(depth, float.NegativeInfinity);
        DrawBadge(rgba, size, background);

        var skin = changer.FindSkin(skinType);
        if (skin != null)
        {
            // The view is taken in the body's own space, so the body's placement in the world does not matter.
            Matrix4x4.Invert(changer.Transform.LocalToWorld, out var toBody);
            foreach (var part in skin.objects)
            {
                if (part == null) continue;
                var renderer = part.GetComponent<MeshRenderer>();
                if (renderer?.mesh == null) continue;
                var matrix = part.Transform.LocalToWorld * toBody;
                DrawMesh(rgba, depth, size, renderer.mesh, matrix, renderer.color, renderer.emission);
            }
        }
        return Sprite.FromPixels($"avatar_{skinType}", size, size, rgba);
    }

    private static void DrawBadge(byte[] rgba, int size, Color background)
    {
        float c = (size - 1) * 0.5f, r = size * 0.48f;
        var edge = Color.Lerp(background, Color.Black, 0.18f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                if (d > r) continue;
                var col = d > r - size * 0.035f ? edge : Color.Lerp(background, Color.White, 0.25f * (1f - y / (float)size));
                Put(rgba, (y * size + x) * 4, col, 1f);
            }
    }

    private static void DrawMesh(byte[] rgba, float[] depth, int size, Mesh mesh, Matrix4x4 matrix, Color color, float emission)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Vector3.Transform(vertices[indices[i]], matrix);
            var b = Vector3.Transform(vertices[indices[i + 1]], matrix);
            var c = Vector3.Transform(vertices[indices[i + 2]], matrix);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            if (n.Z < 0) n = -n; // both faces: only the one toward the viewer is seen
            float light = 0.42f + 0.58f * MathF.Max(0f, Vector3.Dot(n, LightDirection));
            light += (1f - light) * Math.Clamp(emission, 0f, 1f);
            var shade = new Color(color.R * light, color.G * light, color.B * light, 1f);
            Raster(rgba, depth, size, ToScreen(a, size), ToScreen(b, size), ToScreen(c, size), shade);
        }
    }

    // The viewer stands in front of the character (on its +Z side), so the character's +X is on the picture's left.
    private static Vector3 ToScreen(Vector3 p, int size)
        => new((XMax - p.X) / (XMax - XMin) * size, (YMax - p.Y) / (YMax - YMin) * size, p.Z);

    private static void Raster(byte[] rgba, float[] depth, int size, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * size + x;
                if (z <= depth[i]) continue;
                depth[i] = z;
                Put(rgba, i * 4, color, 1f);
            }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private static void Put(byte[] rgba, int o, Color c, float alpha)
    {
        rgba[o] = Color.ToByte(c.R);
        rgba[o + 1] = Color.ToByte(c.G);
        rgba[o + 2] = Color.ToByte(c.B);
        rgba[o + 3] = Color.ToByte(alpha);
    }
}

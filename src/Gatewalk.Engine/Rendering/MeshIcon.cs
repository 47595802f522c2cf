using System.Numerics;

namespace Gatewalk.Engine.Rendering;

/// <summary>
/// A small software rasteriser for pictures of 3D objects made once at start (skin avatars, button icons): meshes are
/// drawn flat-shaded and depth-tested in an orthographic view onto a square of RGBA pixels, optionally on a badge.
/// View space is the camera's: X to the right, Y up, Z away from the viewer; <see cref="SetFrame"/> chooses the part
/// of the X-Y plane that fills the picture.
/// </summary>
public sealed class MeshIcon
{
    private readonly byte[] _rgba;
    private readonly float[] _depth;
    private float _xMin = -1f, _xMax = 1f, _yMin = -1f, _yMax = 1f;

    public MeshIcon(int size)
    {
        if (size is < 1 or > 2048) throw new ArgumentOutOfRangeException(nameof(size), size, "Icon sizes run from 1 to 2048 pixels.");
        Size = size;
        _rgba = new byte[size * size * 4];
        _depth = new float[size * size];
        Array.Fill(_depth, float.PositiveInfinity);
    }

    public int Size { get; }

    /// <summary>Unit direction toward the light in view space: by default from the upper left, in front.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, 0.55f, -0.75f));

    /// <summary>Share of the light that every face gets, lit or not.</summary>
    public float Ambient { get; set; } = 0.42f;

    /// <summary>The view rectangle that fills the picture; a non-square one is centred in a square of its longer side.</summary>
    public void SetFrame(float xMin, float xMax, float yMin, float yMax)
    {
        if (!(xMax > xMin) || !(yMax > yMin)) throw new ArgumentException($"Empty icon frame {xMin}..{xMax} x {yMin}..{yMax}.");
        float side = MathF.Max(xMax - xMin, yMax - yMin) * 0.5f;
        float cx = (xMin + xMax) * 0.5f, cy = (yMin + yMax) * 0.5f;
        (_xMin, _xMax, _yMin, _yMax) = (cx - side, cx + side, cy - side, cy + side);
    }

    /// <summary>Frames the view-space bounds of every shown mesh under <paramref name="root"/>, with a margin as a share of the size.</summary>
    public bool FrameObject(GameObject root, Matrix4x4 toView, float margin = 0.08f)
    {
        if (!TryGetBounds(root, toView, out var min, out var max)) return false;
        float pad = MathF.Max(max.X - min.X, max.Y - min.Y) * margin;
        SetFrame(min.X - pad, max.X + pad, min.Y - pad, max.Y + pad);
        return true;
    }

    /// <summary>A round badge behind the picture: the colour lightened toward the top, with a darker rim.</summary>
    public void FillBadge(Color background)
    {
        int size = Size;
        float c = (size - 1) * 0.5f, r = size * 0.48f;
        var edge = Color.Lerp(background, Color.Black, 0.18f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                if (d > r) continue;
                var col = d > r - size * 0.035f ? edge : Color.Lerp(background, Color.White, 0.25f * (1f - y / (float)size));
                Put((y * size + x) * 4, col);
            }
    }

    /// <summary>
    /// Draws every shown mesh renderer under <paramref name="root"/> (inactive objects are left out), placed in view
    /// space by <paramref name="toView"/>: the solid ones first, then the see-through ones over them.
    /// </summary>
    public void DrawObject(GameObject root, Matrix4x4 toView)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        for (int pass = 0; pass < 2; pass++)
            foreach (var r in renderers)
                if (r.Enabled && r.mesh != null && (r.color.A < 1f) == (pass == 1))
                    Draw(r.mesh, r.Transform.LocalToWorld * toView, r.color, r.ClampedEmission);
    }

    /// <summary>
    /// Draws one mesh whose vertices <paramref name="toView"/> takes into view space. A colour with alpha below 1 is
    /// blended over what is drawn and hides nothing behind it, so see-through meshes go last.
    /// </summary>
    public void Draw(Mesh mesh, Matrix4x4 toView, Color color, float emission = 0f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        float glow = Math.Clamp(emission, 0f, 1f);
        bool see = color.A < 1f;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = Vector3.Transform(vertices[indices[i]], toView);
            var b = Vector3.Transform(vertices[indices[i + 1]], toView);
            var c = Vector3.Transform(vertices[indices[i + 2]], toView);
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            // A see-through mesh shows only its faces toward the viewer, or its far side would darken it twice.
            if (see && n.Z > 0) continue;
            if (n.Z > 0) n = -n; // both faces: only the one toward the viewer is seen
            float light = Ambient + (1f - Ambient) * MathF.Max(0f, Vector3.Dot(n, LightDirection));
            light += (1f - light) * glow;
            var shade = new Color(color.R * light, color.G * light, color.B * light, Math.Clamp(color.A, 0f, 1f));
            Raster(ToPixels(a), ToPixels(b), ToPixels(c), shade);
        }
    }

    public Sprite ToSprite(string name) => Sprite.FromPixels(name, Size, Size, ToPixels());

    /// <summary>A copy of the picture's RGBA bytes, first row at the top.</summary>
    public byte[] ToPixels() => (byte[])_rgba.Clone();

    /// <summary>
    /// The picture made <paramref name="factor"/> times smaller, each pixel the mean of the square it covers: drawn that
    /// many times larger first, its edges come out smooth. Colours are weighted by their cover, so the badge's rim does
    /// not darken where it meets the transparent corners.
    /// </summary>
    public byte[] ToPixels(int factor)
    {
        if (factor <= 1) return ToPixels();
        if (Size % factor != 0) throw new ArgumentException($"A {Size}-pixel picture cannot be made {factor} times smaller.", nameof(factor));
        int size = Size, small = size / factor;
        var result = new byte[small * small * 4];
        float count = factor * factor;
        for (int y = 0; y < small; y++)
            for (int x = 0; x < small; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int dy = 0; dy < factor; dy++)
                    for (int dx = 0; dx < factor; dx++)
                    {
                        int o = ((y * factor + dy) * size + x * factor + dx) * 4;
                        float w = _rgba[o + 3];
                        r += _rgba[o] * w;
                        g += _rgba[o + 1] * w;
                        b += _rgba[o + 2] * w;
                        a += w;
                    }
                int t = (y * small + x) * 4;
                if (a > 0f)
                {
                    result[t] = (byte)MathF.Round(r / a);
                    result[t + 1] = (byte)MathF.Round(g / a);
                    result[t + 2] = (byte)MathF.Round(b / a);
                }
                result[t + 3] = (byte)MathF.Round(a / count);
            }
        return result;
    }

    /// <summary>The view-space box of every shown mesh under <paramref name="root"/>; false when there is none.</summary>
    public static bool TryGetBounds(GameObject root, Matrix4x4 toView, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        bool any = false;
        foreach (var r in renderers)
        {
            if (!r.Enabled || r.mesh == null) continue;
            var m = r.Transform.LocalToWorld * toView;
            foreach (var v in r.mesh.Vertices)
            {
                var p = Vector3.Transform(v, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                any = true;
            }
        }
        return any;
    }

    private Vector3 ToPixels(Vector3 p)
        => new((p.X - _xMin) / (_xMax - _xMin) * Size, (_yMax - p.Y) / (_yMax - _yMin) * Size, p.Z);

    private void Raster(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int size = Size;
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
                if (z >= _depth[i]) continue;
                if (color.A >= 1f)
                {
                    _depth[i] = z;
                    Put(i * 4, color);
                }
                else Blend(i * 4, color);
            }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private void Blend(int o, Color c)
    {
        float a = c.A, under = _rgba[o + 3] / 255f;
        float outA = a + under * (1f - a);
        if (outA <= 0f) return;
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            float dst = _rgba[o + k] / 255f;
            _rgba[o + k] = Color.ToByte((src * a + dst * under * (1f - a)) / outA);
        }
        _rgba[o + 3] = Color.ToByte(outA);
    }

    private void Put(int o, Color c)
    {
        _rgba[o] = Color.ToByte(c.R);
        _rgba[o + 1] = Color.ToByte(c.G);
        _rgba[o + 2] = Color.ToByte(c.B);
        _rgba[o + 3] = 255;
    }
}

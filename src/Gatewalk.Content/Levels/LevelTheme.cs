using System.Numerics;

namespace Gatewalk.Content.Levels;

/// <summary>The six colours a theme paints with: the ground, the road and its raised edges, and three for its props.</summary>
public readonly record struct Palette(Color Ground, Color Road, Color Edge, Color A, Color B, Color C)
{
    /// <summary>How far the road stands apart from the ground, the larger of the road's own and its edge's (a dark edge counts only if darker than both).</summary>
    public float RoadContrast
    {
        get
        {
            float road = Color.ContrastRatio(Road, Ground);
            bool darkEdge = Edge.RelativeLuminance < Road.RelativeLuminance && Edge.RelativeLuminance < Ground.RelativeLuminance;
            return darkEdge ? MathF.Max(road, Color.ContrastRatio(Edge, Ground)) : road;
        }
    }
}

/// <summary>The sky, the sun and the fog a theme's level is seen in.</summary>
public readonly record struct ThemeLighting(Color SkyTop, Color SkyBottom, Color Ambient, Color Sun, float SunIntensity, Color Fog, float FogStart, float FogEnd);

/// <summary>
/// One solid of a prop template: a primitive at a spot in the prop's frame, painted with a colour that is resolved per
/// theme; <see cref="Repeat"/> copies stand <see cref="Step"/> apart (a row of windows).
/// </summary>
public sealed record PropPart(string Name, ShapeKind Shape, Vector3 At, Vector3 Size, Vector3 Rotation, string Paint, int Repeat, Vector3 Step);

/// <summary>A kind of roadside prop: its solids, and the paints they name with the colour each paint takes unless a theme says otherwise.</summary>
public sealed record PropTemplate(string Name, IReadOnlyDictionary<string, string> Paints, IReadOnlyList<PropPart> Parts);

/// <summary>
/// A prop template as one theme places it: how often it is chosen among the theme's props, how much it is scaled,
/// and the colour of each of its parts for this theme (null where a colour of the theme's three is picked per prop).
/// </summary>
public sealed record PropPlacement(PropTemplate Template, float Weight, float ScaleMin, float ScaleMax, IReadOnlyList<Color?> PartColors);

/// <summary>
/// A look of a level's surroundings, from the theme table: palette, lighting, the props along the road (chosen by
/// weight with the level's own seed) and the props around the finish (taken in turn).
/// </summary>
public sealed record LevelTheme(string Name, Palette Palette, ThemeLighting Lighting, IReadOnlyList<PropPlacement> Props, IReadOnlyList<PropPlacement> FinishProps);

/// <summary>Lays out a theme's ground, road and roadside props along a level's road, with a fixed seed so a level always looks the same.</summary>
public static class Scenery
{
    /// <summary>Ground, road with its edges, and roadside props along <paramref name="path"/>.</summary>
    public static void Build(GameObject level, LevelTheme theme, RoadPath path, float roadWidth, int seed)
    {
        var palette = theme.Palette;
        var root = level.CreateChild("Scenery");
        // Nothing here moves or changes: the host draws it merged.
        root.AddComponent<StaticGeometry>();
        BuildGround(root, path, palette);
        RoadMesh.Build(root, path, roadWidth, palette);

        var random = RandomSource.Stream(seed);
        var props = root.CreateChild("Props");
        float spacing = 7f, walked = 0f, next = 3f;
        for (int i = 1; i < path.Points.Count; i++)
        {
            walked += Vector3.Distance(path.Points[i - 1], path.Points[i]);
            if (walked < next) continue;
            next = walked + spacing + (float)random.NextDouble() * 3f;
            var p = path.Points[i];
            var d = path.Directions[i];
            var right = new Vector3(d.Z, 0, -d.X);
            float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            for (int side = -1; side <= 1; side += 2)
            {
                float offset = roadWidth * 0.5f + 2.5f + (float)random.NextDouble() * 3f;
                var spot = p + right * (side * offset);
                var placement = Choose(theme.Props, (float)random.NextDouble());
                float scale = placement.ScaleMin + (placement.ScaleMax - placement.ScaleMin) * (float)random.NextDouble();
                int pick = random.Next(3);
                // Corners bring the road back near props placed along the other leg.
                if (path.DistanceTo(spot) < roadWidth * 0.5f + 1.5f) continue;
                var prop = props.CreateChild("Prop");
                prop.Transform.LocalPosition = spot;
                prop.Transform.LocalEulerAngles = new Vector3(0, yaw + (side > 0 ? -90f : 90f), 0);
                Place(prop, placement, palette, pick, scale);
            }
        }
    }

    /// <summary>Builds the solids of <paramref name="placement"/> under <paramref name="at"/>; <paramref name="pick"/> chooses among A, B and C where a part picks.</summary>
    public static void Place(GameObject at, PropPlacement placement, Palette palette, int pick, float scale = 1f)
    {
        if (scale != 1f) at.Transform.LocalScale = new Vector3(scale);
        var picked = (pick % 3) switch { 0 => palette.A, 1 => palette.B, _ => palette.C };
        var parts = placement.Template.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var color = placement.PartColors[i] ?? picked;
            for (int k = 0; k < part.Repeat; k++)
            {
                var go = Shapes.Add(at, part.Name, part.Shape, part.At + part.Step * k, part.Size, color);
                if (part.Rotation != Vector3.Zero) go.Transform.LocalEulerAngles = part.Rotation;
            }
        }
    }

    private static PropPlacement Choose(IReadOnlyList<PropPlacement> props, float roll)
    {
        float total = 0f;
        for (int i = 0; i < props.Count; i++) total += props[i].Weight;
        float at = roll * total;
        for (int i = 0; i < props.Count; i++)
        {
            at -= props[i].Weight;
            if (at < 0f) return props[i];
        }
        return props[^1];
    }

    /// <summary>
    /// Covers the path's bounding box with 30 to spare on each side, so a straight path of 100
    /// along Z gets ground 60 by 160. The box is 1 thick around y = -0.6, which puts its top at
    /// -0.1, just under a road at y = 0. The path needs at least one point, or min and max keep
    /// their starting extremes.
    /// </summary>
    private static void BuildGround(GameObject root, RoadPath path, Palette palette)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in path.Points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        const float margin = 30f;
        var centre = (min + max) * 0.5f;
        var size = max - min + new Vector3(margin * 2);
        Shapes.Box(root, "Ground", new Vector3(centre.X, -0.6f, centre.Z), new Vector3(size.X, 1f, size.Z), palette.Ground);
    }

    /// <summary>
    /// Colours are parsed at each use; text that is not a colour throws with that text as the
    /// message.
    /// </summary>
    internal static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);
}

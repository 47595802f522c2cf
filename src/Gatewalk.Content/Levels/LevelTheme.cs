/*
 * Turns a theme and a road path into the fixed surroundings of a level. Build lays the ground and
 * the road, then walks the path's sampled points and tries a prop on either side at irregular
 * intervals. Prop picks the kind of object for the theme and hands it to small builders, which
 * assemble it from primitives in the prop's local space, standing on y = 0. One random stream runs
 * through the whole walk, so the order and number of draws are part of the layout: an extra draw
 * shifts the props after it.
 */
using System.Numerics;

namespace Gatewalk.Content.Levels;

/// <summary>The look of a level's surroundings.</summary>
public enum LevelTheme
{
    /// <summary>
    /// A new value needs an arm in PaletteOf, which throws without one, and a case in Prop, which
    /// otherwise leaves the prop object empty.
    /// </summary>
    CityStreet,
    School,
    Forest,
    Beach,
    Office,
    Hospital,
    Market,
    SnowyVillage,
    SpaceStation,
    Castle,
}

/// <summary>Colours and roadside props of each theme, laid out along the road with a fixed seed so a level always looks the same.</summary>
public static class Scenery
{
    /// <summary>
    /// A, B and C mean what Prop makes of them: in Forest A and B are greenery and C is the trunk,
    /// in Castle A is stone, B the tower's roof and C the banner's cloth.
    /// </summary>
    public readonly record struct Palette(Color Ground, Color Road, Color Edge, Color A, Color B, Color C);

    public static Palette PaletteOf(LevelTheme theme) => theme switch
    {
        LevelTheme.CityStreet => new(Hex("#B9C4CC"), Hex("#5E6673"), Hex("#F2F2F2"), Hex("#F4B7A6"), Hex("#A8C8E8"), Hex("#F7E3A1")),
        LevelTheme.School => new(Hex("#A9D99C"), Hex("#D9C7A7"), Hex("#FFFFFF"), Hex("#E98C6F"), Hex("#F3D36B"), Hex("#8CB7E6")),
        LevelTheme.Forest => new(Hex("#7FBF6A"), Hex("#B89A72"), Hex("#8C6E4B"), Hex("#3F8F4F"), Hex("#5FAE5A"), Hex("#8B5E3C")),
        LevelTheme.Beach => new(Hex("#F3E2B3"), Hex("#E8CFA0"), Hex("#FFFFFF"), Hex("#5CC4D6"), Hex("#F28C8C"), Hex("#7AC47A")),
        LevelTheme.Office => new(Hex("#C9CDD6"), Hex("#8E97A8"), Hex("#E8ECF2"), Hex("#7D8CA3"), Hex("#B5D3E7"), Hex("#F0C27B")),
        LevelTheme.Hospital => new(Hex("#D8F0EC"), Hex("#EEF3F5"), Hex("#7FC8BE"), Hex("#FFFFFF"), Hex("#E86A6A"), Hex("#9ED9CF")),
        LevelTheme.Market => new(Hex("#E6C79C"), Hex("#C9A27A"), Hex("#FFF4DE"), Hex("#E8604C"), Hex("#F2B33D"), Hex("#5FA35F")),
        LevelTheme.SnowyVillage => new(Hex("#F4F8FC"), Hex("#C8D3DE"), Hex("#FFFFFF"), Hex("#9E5B45"), Hex("#3F7F5C"), Hex("#E8EEF4")),
        LevelTheme.SpaceStation => new(Hex("#2E3550"), Hex("#7A86A6"), Hex("#66E0FF"), Hex("#B8C2D9"), Hex("#FF9E5E"), Hex("#8F7BFF")),
        LevelTheme.Castle => new(Hex("#8FBF6F"), Hex("#A8A39A"), Hex("#6F6A62"), Hex("#B5AFA3"), Hex("#C4473D"), Hex("#5874B8")),
        _ => throw new ArgumentOutOfRangeException(nameof(theme), theme, null),
    };

    /// <summary>Ground, road with its edges, and roadside props along <paramref name="path"/>.</summary>
    public static void Build(GameObject level, LevelTheme theme, RoadPath path, float roadWidth, int seed)
    {
        var palette = PaletteOf(theme);
        var root = level.CreateChild("Scenery");
        // Nothing here moves or changes: the host draws it merged.
        root.AddComponent<StaticGeometry>();
        BuildGround(root, path, palette);
        RoadMesh.Build(root, path, roadWidth, palette);

        var random = RandomSource.Stream(seed);
        var props = root.CreateChild("Props");
        // next is the walked distance at which the following pair is due. Props stand only on
        // sampled points, so gaps round up: with points 4 apart the first pair comes at 4, next
        // becomes 11 to 14, and the second pair comes at 12 or 16.
        float spacing = 7f, walked = 0f, next = 3f;
        for (int i = 1; i < path.Points.Count; i++)
        {
            walked += Vector3.Distance(path.Points[i - 1], path.Points[i]);
            if (walked < next) continue;
            next = walked + spacing + (float)random.NextDouble() * 3f;
            var p = path.Points[i];
            var d = path.Directions[i];
            // The walking direction turned a quarter on the ground: (0, 0, 1) gives (1, 0, 0). The
            // yaw below is 0 along +Z and 90 along +X.
            var right = new Vector3(d.Z, 0, -d.X);
            float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            for (int side = -1; side <= 1; side += 2)
            {
                // At least 2.5 beyond the road's border and less than 5.5. The draw comes before
                // the distance check, so a skipped spot still uses it up.
                float offset = roadWidth * 0.5f + 2.5f + (float)random.NextDouble() * 3f;
                var spot = p + right * (side * offset);
                // Corners bring the road back near props placed along the other leg.
                if (path.DistanceTo(spot) < roadWidth * 0.5f + 1.5f) continue;
                var prop = props.CreateChild("Prop");
                prop.Transform.LocalPosition = spot;
                // The two sides turn in opposite directions, so props mirror each other across the
                // road.
                prop.Transform.LocalEulerAngles = new Vector3(0, yaw + (side > 0 ? -90f : 90f), 0);
                Prop(prop, theme, palette, random);
            }
        }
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

    private static void Prop(GameObject at, LevelTheme theme, Palette c, Random random)
    {
        // r decides the kind and often the size too, so a size covers only part of its formula: a
        // CityStreet building needs r below 0.7 and is 4 to 8.2 high, and a SnowyVillage pine,
        // with r from 0.5, has a size of 1.35 to 1.6.
        float r = (float)random.NextDouble();
        switch (theme)
        {
            case LevelTheme.CityStreet:
                if (r < 0.7f) Building(at, 4f + r * 6f, Pick(random, c.A, c.B, c.C), c.Edge);
                else Lamp(at, c.Road, c.C);
                break;
            case LevelTheme.School:
                if (r < 0.4f) Building(at, 4f, c.A, c.Edge);
                else if (r < 0.8f) Tree(at, c.C, Hex("#8B5E3C"), 1f);
                else Shapes.Box(at, "Bench", new Vector3(0, 0.4f, 0), new Vector3(1.8f, 0.4f, 0.6f), c.B);
                break;
            case LevelTheme.Forest:
                if (r < 0.75f) Pine(at, Pick(random, c.A, c.B), c.C, 1f + r);
                else Shapes.Ball(at, "Bush", new Vector3(0, 0.5f, 0), 1.4f, c.B);
                break;
            case LevelTheme.Beach:
                if (r < 0.5f) Palm(at, c.C, Hex("#A77B4F"));
                else if (r < 0.8f) Umbrella(at, Pick(random, c.A, c.B), Hex("#FFFFFF"));
                else Shapes.Ball(at, "Ball", new Vector3(0, 0.35f, 0), 0.7f, c.B);
                break;
            case LevelTheme.Office:
                if (r < 0.6f) Building(at, 8f + r * 10f, Pick(random, c.A, c.B), c.Edge);
                else Shapes.Box(at, "Planter", new Vector3(0, 0.4f, 0), new Vector3(1f, 0.8f, 1f), c.C);
                break;
            case LevelTheme.Hospital:
                if (r < 0.5f) { Building(at, 6f, c.A, c.C); Cross(at, c.B, 6.6f); }
                else Tree(at, c.C, Hex("#8B5E3C"), 0.8f);
                break;
            case LevelTheme.Market:
                Stall(at, Pick(random, c.A, c.B, c.C), c.Edge, random);
                break;
            case LevelTheme.SnowyVillage:
                if (r < 0.5f) Cabin(at, c.A, c.C);
                else Pine(at, c.B, Hex("#6B4A33"), 1.1f + r * 0.5f, snow: c.C);
                break;
            case LevelTheme.SpaceStation:
                if (r < 0.5f) Building(at, 3f + r * 4f, c.A, c.Edge);
                else if (r < 0.8f) Shapes.Pole(at, "Antenna", Vector3.Zero, 0.2f, 4f, c.A).CreateChild("Tip");
                else Shapes.Ball(at, "Dome", new Vector3(0, 0.8f, 0), 2.2f, c.C);
                break;
            case LevelTheme.Castle:
                if (r < 0.5f) Tower(at, c.A, c.B);
                else if (r < 0.8f) Shapes.Box(at, "Wall", new Vector3(0, 1.2f, 0), new Vector3(4f, 2.4f, 0.8f), c.A);
                else Banner(at, c.C, c.Edge);
                break;
        }
    }

    private static Color Pick(Random random, params Color[] colors) => colors[random.Next(colors.Length)];

    internal static void Building(GameObject at, float height, Color wall, Color trim)
    {
        Shapes.Box(at, "Building", new Vector3(0, height * 0.5f, 0), new Vector3(4f, height, 4f), wall);
        Shapes.Box(at, "Roof", new Vector3(0, height + 0.15f, 0), new Vector3(4.3f, 0.3f, 4.3f), trim);
        // Rows start at 1.5 and repeat every 2 while they stay clear of the roof: a height of 4
        // gives one row, 6 gives two and 8.2 gives four. At -2.02 they stand just proud of the
        // wall's face at -2.
        for (float y = 1.5f; y < height - 0.5f; y += 2f)
            Shapes.Box(at, "Windows", new Vector3(0, y, -2.02f), new Vector3(3f, 0.8f, 0.05f), trim);
    }

    private static void Lamp(GameObject at, Color pole, Color light)
    {
        Shapes.Pole(at, "Lamp", Vector3.Zero, 0.15f, 3.5f, pole);
        Shapes.Ball(at, "Light", new Vector3(0, 3.6f, 0), 0.5f, light);
    }

    /// <summary>
    /// The crown reaches down to 1.3 times size, below the trunk's top at 1.6, so no gap shows at
    /// any size.
    /// </summary>
    internal static void Tree(GameObject at, Color leaves, Color trunk, float size)
    {
        Shapes.Pole(at, "Trunk", Vector3.Zero, 0.35f * size, 1.6f * size, trunk);
        Shapes.Ball(at, "Crown", new Vector3(0, 2.3f * size, 0), 2f * size, leaves);
    }

    internal static void Pine(GameObject at, Color needles, Color trunk, float size, Color? snow = null)
    {
        Shapes.Pole(at, "Trunk", Vector3.Zero, 0.3f * size, 1.2f * size, trunk);
        // Three tiers, each 0.8 high and 0.8 above the last, so they meet without gaps from 1.0 to
        // 3.4 times size while their widths shrink: 1.8, 1.3, 0.8. The trunk's top at 1.2 ends
        // inside the lowest tier.
        for (int i = 0; i < 3; i++)
        {
            float w = (1.8f - i * 0.5f) * size;
            Shapes.Box(at, "Needles", new Vector3(0, (1.4f + i * 0.8f) * size, 0), new Vector3(w, 0.8f * size, w), needles, yaw: 45f);
        }
        if (snow.HasValue) Shapes.Box(at, "Snow", new Vector3(0, 3.3f * size, 0), new Vector3(0.5f * size, 0.3f * size, 0.5f * size), snow.Value, yaw: 45f);
    }

    internal static void Palm(GameObject at, Color leaves, Color trunk)
    {
        Shapes.Pole(at, "Trunk", Vector3.Zero, 0.3f, 4f, trunk);
        // Each leaf is centred on the trunk and sticks out on both sides, so four of them, turned
        // 0 to 135 degrees, make eight tips all round.
        for (int i = 0; i < 4; i++)
            Shapes.Box(at, "Leaf", new Vector3(0, 4f, 0), new Vector3(3f, 0.1f, 0.6f), leaves, yaw: i * 45f);
    }

    private static void Umbrella(GameObject at, Color top, Color pole)
    {
        Shapes.Pole(at, "Pole", Vector3.Zero, 0.1f, 2.2f, pole);
        Shapes.Add(at, "Shade", ShapeKind.Cylinder, new Vector3(0, 2.2f, 0), new Vector3(2.4f, 0.15f, 2.4f), top);
    }

    /// <summary>
    /// height is the foot of the upright; the bar crosses at its middle, 0.6 higher.
    /// </summary>
    private static void Cross(GameObject at, Color color, float height)
    {
        Shapes.Box(at, "CrossV", new Vector3(0, height + 0.6f, 0), new Vector3(0.4f, 1.2f, 0.2f), color);
        Shapes.Box(at, "CrossH", new Vector3(0, height + 0.6f, 0), new Vector3(1.2f, 0.4f, 0.2f), color);
    }

    private static void Stall(GameObject at, Color awning, Color counter, Random random)
    {
        Shapes.Box(at, "Counter", new Vector3(0, 0.5f, 0), new Vector3(2.5f, 1f, 1.2f), counter);
        Shapes.Box(at, "Awning", new Vector3(0, 2.2f, 0), new Vector3(2.8f, 0.15f, 1.6f), awning);
        // The balls sink 0.025 into the counter's top at 1.0. Each takes a draw from the shared
        // stream, after the one for the awning's colour.
        for (int i = 0; i < 3; i++)
            Shapes.Ball(at, "Goods", new Vector3(-0.8f + i * 0.8f, 1.2f, 0), 0.45f, random.Next(2) == 0 ? Hex("#E8604C") : Hex("#F2B33D"));
    }

    private static void Cabin(GameObject at, Color wood, Color snow)
    {
        Shapes.Box(at, "Cabin", new Vector3(0, 1.2f, 0), new Vector3(3f, 2.4f, 3f), wood);
        Shapes.Box(at, "Roof", new Vector3(0, 2.7f, 0), new Vector3(3.4f, 0.6f, 3.4f), snow);
    }

    private static void Tower(GameObject at, Color stone, Color roof)
    {
        Shapes.Pole(at, "Tower", Vector3.Zero, 2f, 6f, stone);
        Shapes.Box(at, "Roof", new Vector3(0, 6.5f, 0), new Vector3(1.8f, 1f, 1.8f), roof, yaw: 45f);
    }

    private static void Banner(GameObject at, Color cloth, Color pole)
    {
        Shapes.Pole(at, "Pole", Vector3.Zero, 0.12f, 3.5f, pole);
        // The cloth starts at x = 0.05, inside the pole's radius of 0.06, so the two touch.
        Shapes.Box(at, "Cloth", new Vector3(0.5f, 2.8f, 0), new Vector3(0.9f, 1.2f, 0.05f), cloth);
    }

    /// <summary>
    /// Colours are parsed at each use; text that is not a colour throws with that text as the
    /// message.
    /// </summary>
    internal static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);
}

using System.Numerics;

namespace Gatewalk.Content.Levels;

/// <summary>
/// The finish area at the end of the road: a chequered line across it at the last waypoint, an arch with a banner
/// in the theme's colours, a plaza running on past the end so the ground does not stop at the character's feet,
/// and a few theme props beyond. Only looks: nothing here collides or touches the route.
/// </summary>
public static class FinishBuilder
{
    private const float LineDepth = 1f;
    private const float ArchHeight = 3.9f;
    /// <summary>The arch stands a little past the line, so the finish view frames the character with both posts.</summary>
    private const float ArchAt = 4.5f;
    private static readonly Color Dark = Scenery.Hex("#2B2D33");
    private static readonly Color Light = Scenery.Hex("#FAFAFA");

    public static GameObject Build(GameObject level, LevelTheme theme, RoadPath path, float roadWidth)
    {
        var palette = theme.Palette;
        var end = path.Points[^1];
        var dir = path.Directions[^1];
        var right = new Vector3(dir.Z, 0, -dir.X);
        var root = level.CreateChild("Finish");
        root.Transform.LocalPosition = end;
        root.Transform.LocalEulerAngles = new Vector3(0, MathF.Atan2(dir.X, dir.Z) * Mathf.Rad2Deg, 0);
        root.AddComponent<StaticGeometry>();

        var (halfWidth, length) = PlazaSize(path, end, dir, right, roadWidth);
        Plaza(root, palette, roadWidth, halfWidth, length);
        Line(root, roadWidth);
        Arch(root, palette, roadWidth);
        Flags(root, palette, halfWidth, length);

        var props = root.CreateChild("Props");
        for (int i = 0; i < 6; i++)
        {
            // Three spots down each side of the plaza, then a row across its far end.
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 2f + (i / 2) * 4.5f;
            Place(props, theme, palette, path, end, dir, right, roadWidth, new Vector3(side * (halfWidth + 3.5f), 0, z), side > 0 ? -90f : 90f, i);
        }
        for (int i = 0; i < 5; i++)
        {
            float x = (i - 2) * 5.5f;
            Place(props, theme, palette, path, end, dir, right, roadWidth, new Vector3(x, 0, length + 4f + (i % 2) * 2f), 180f, i + 6);
        }
        return root;
    }

    /// <summary>
    /// As wide and long as the earlier legs of the road allow: a route that doubles back may run beside its own end.
    /// </summary>
    private static (float HalfWidth, float Length) PlazaSize(RoadPath path, Vector3 end, Vector3 dir, Vector3 right, float roadWidth)
    {
        // The size when nothing is in the way; road points near the end only cut it down.
        float halfWidth = 8f, length = 14f;
        // Half the road plus a 2.5 margin: 5.3 for a road 5.6 wide. Place keeps the same distance.
        float clearance = roadWidth * 0.5f + 2.5f;
        // Steps back over the final straight, whose directions match the last one. Its points lie
        // on the plaza's own axis and would otherwise squeeze the width to its minimum.
        int tail = path.Points.Count - 1;
        while (tail > 0 && Vector3.DistanceSquared(path.Directions[tail - 1], dir) < 1e-6f) tail--;
        for (int i = 0; i < tail; i++)
        {
            // Splits the offset from the end into distance sideways (x) and distance ahead (z).
            // Points further behind the line than the clearance cannot touch the plaza and are
            // skipped.
            var d = path.Points[i] - end;
            float x = MathF.Abs(Vector3.Dot(d, right)), z = Vector3.Dot(d, dir);
            if (z < -clearance) continue;
            // For a 5.6 road, a point 10 to the side leaves a half width of 4.7; one 4 to the side
            // would leave -1.3, so the floor of 3.8 applies, keeping the plaza wider than the
            // road.
            if (x - clearance < halfWidth) halfWidth = MathF.Max(roadWidth * 0.5f + 1f, x - clearance);
            // Only points ahead and close enough sideways to meet even the narrowest plaza shorten
            // it: one 12 ahead leaves 6.7, and the length stops shrinking at 4.
            if (x < roadWidth * 0.5f + 1f + clearance && z > 0f) length = MathF.Max(4f, MathF.Min(length, z - clearance));
        }
        return (halfWidth, length);
    }

    private static void Plaza(GameObject root, Palette c, float roadWidth, float halfWidth, float length)
    {
        var stone = Color.Lerp(c.Road, c.Edge, 0.35f);
        float start = -LineDepth * 0.5f;
        Shapes.Box(root, "Plaza", new Vector3(0, -0.145f, (start + length) * 0.5f), new Vector3(halfWidth * 2f, 0.3f, length - start), stone).GetComponent<MeshRenderer>()!.castShadows = false;
        // The road itself runs on a little way into the plaza, then widens into it.
        Shapes.Box(root, "RoadOn", new Vector3(0, 0.01f, length * 0.3f), new Vector3(roadWidth, 0.02f, length * 0.6f), c.Road).GetComponent<MeshRenderer>()!.castShadows = false;
        Shapes.Box(root, "KerbLeft", new Vector3(-halfWidth + 0.2f, 0.06f, (start + length) * 0.5f), new Vector3(0.4f, 0.12f, length - start), c.Edge);
        Shapes.Box(root, "KerbRight", new Vector3(halfWidth - 0.2f, 0.06f, (start + length) * 0.5f), new Vector3(0.4f, 0.12f, length - start), c.Edge);
        Shapes.Box(root, "KerbFar", new Vector3(0, 0.06f, length - 0.2f), new Vector3(halfWidth * 2f, 0.12f, 0.4f), c.Edge);
    }

    private static void Line(GameObject root, float roadWidth)
    {
        const int columns = 10, rows = 2;
        float w = roadWidth / columns, d = LineDepth / rows;
        var line = root.CreateChild("FinishLine");
        for (int r = 0; r < rows; r++)
            for (int k = 0; k < columns; k++)
            {
                var square = Shapes.Box(line, "Square", new Vector3(-roadWidth * 0.5f + w * (k + 0.5f), 0.035f, -LineDepth * 0.5f + d * (r + 0.5f)),
                    new Vector3(w, 0.02f, d), (r + k) % 2 == 0 ? Dark : Light);
                square.GetComponent<MeshRenderer>()!.castShadows = false;
            }
    }

    private static void Arch(GameObject root, Palette c, float roadWidth)
    {
        var arch = root.CreateChild("Arch");
        arch.Transform.LocalPosition = new Vector3(0, 0, ArchAt);
        float x = roadWidth * 0.5f + 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            Shapes.Box(arch, "Foot", new Vector3(side * x, 0.2f, 0), new Vector3(0.9f, 0.4f, 0.9f), c.Edge);
            Shapes.Pole(arch, "Post", new Vector3(side * x, 0, 0), 0.45f, ArchHeight + 0.6f, c.A);
            Shapes.Ball(arch, "Knob", new Vector3(side * x, ArchHeight + 0.8f, 0), 0.6f, c.C);
        }
        float width = x * 2f + 0.3f;
        Shapes.Box(arch, "Banner", new Vector3(0, ArchHeight, 0), new Vector3(width, 1.1f, 0.2f), c.B);
        // A chequered band along the banner's lower edge on both faces, so it reads as the finish from either side.
        const int squares = 16;
        float s = width / squares;
        for (int face = -1; face <= 1; face += 2)
            for (int k = 0; k < squares; k++)
                for (int r = 0; r < 2; r++)
                    Shapes.Box(arch, "Check", new Vector3(-width * 0.5f + s * (k + 0.5f), ArchHeight - 0.55f + s * (r + 0.5f) * 0.6f, face * 0.11f),
                        new Vector3(s, s * 0.6f, 0.02f), (k + r) % 2 == 0 ? Dark : Light);
        Shapes.Box(arch, "Stripe", new Vector3(0, ArchHeight + 0.35f, -0.11f), new Vector3(width, 0.14f, 0.02f), c.Edge);
        Shapes.Box(arch, "StripeBack", new Vector3(0, ArchHeight + 0.35f, 0.11f), new Vector3(width, 0.14f, 0.02f), c.Edge);
    }

    private static void Flags(GameObject root, Palette c, float halfWidth, float length)
    {
        var flags = root.CreateChild("Flags");
        var colors = new[] { c.A, c.B, c.C };
        int n = 0;
        for (float z = 3f; z < length - 1f; z += 4f)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (halfWidth - 0.8f);
                Shapes.Pole(flags, "FlagPole", new Vector3(x, 0, z), 0.1f, 3f, Light);
                Shapes.Box(flags, "Flag", new Vector3(x - side * 0.45f, 2.6f, z), new Vector3(0.8f, 0.55f, 0.04f), colors[n++ % colors.Length]);
            }
    }

    private static void Place(GameObject props, LevelTheme theme, Palette c, RoadPath path, Vector3 end, Vector3 dir, Vector3 right,
        float roadWidth, Vector3 local, float yaw, int index)
    {
        var world = end + right * local.X + dir * local.Z;
        if (path.DistanceTo(world) < roadWidth * 0.5f + 2.5f) return;
        var at = props.CreateChild("Prop");
        at.Transform.LocalPosition = local;
        at.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // The theme's finish props in turn, each painted with the next of its three colours where it picks one.
        var placement = theme.FinishProps[index % theme.FinishProps.Count];
        Scenery.Place(at, placement, c, index, (placement.ScaleMin + placement.ScaleMax) * 0.5f);
    }
}

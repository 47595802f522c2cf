/*
 * Builds house props by name as template objects with coloured primitive children. Build finds the
 * name in Builders, creates a root and hands it to the matching method, which adds shapes through
 * Box, Ball, Post, Disc and Cone; these all end in Part, where the child and its renderer are
 * made. Positions are local to the parent, with the floor at Y 0 and the viewer on the negative Z
 * side. Shapes are placed by plain numbers, so moving or resizing one means recomputing whatever
 * rests on it. The builder table and the palette are the only shared state.
 */
using System.Numerics;
using Gatewalk.Content.Levels;

namespace Gatewalk.Content.House;

/// <summary>
/// The house's props as 3D models, made of the levels' primitives in their pastel palette. Each model stands on its
/// origin, on the floor, facing the viewer (-Z); it is about as large as the room's spot for its category allows.
/// </summary>
public static class HousePropModels
{
    /// <summary>
    /// Maps a model name to the method that fills its root. Names match case-sensitively, so "sofa"
    /// finds nothing. Entries are written by index, so a repeated key would silently replace the
    /// earlier builder. The table only stores the methods and runs none of them here, which is why
    /// it can stand before the palette fields they read.
    /// </summary>
    private static readonly Dictionary<string, Action<GameObject>> Builders = new(StringComparer.Ordinal)
    {
        ["Sofa"] = Sofa,
        ["Armchair"] = Armchair,
        ["Rug"] = Rug,
        ["CornerSofa"] = CornerSofa,
        ["Piano"] = Piano,
        ["Stove"] = Stove,
        ["Fridge"] = Fridge,
        ["Counter"] = Counter,
        ["Island"] = Island,
        ["RangeCooker"] = RangeCooker,
        ["Bed"] = Bed,
        ["BunkBed"] = BunkBed,
        ["CanopyBed"] = CanopyBed,
        ["RoundBed"] = RoundBed,
        ["Cat"] = Cat,
        ["Dog"] = Dog,
        ["FishTank"] = FishTank,
        ["Parrot"] = Parrot,
        ["Bunny"] = Bunny,
        ["Tree"] = Tree,
        ["Swing"] = Swing,
        ["FlowerBed"] = FlowerBed,
        ["Pond"] = Pond,
        ["Trampoline"] = Trampoline,
        ["DiningTable"] = DiningTable,
        ["CafeTable"] = CafeTable,
        ["Banquet"] = Banquet,
        ["PartyTable"] = PartyTable,
    };

    /// <summary>
    /// A live view of the table's keys; their order is not something to rely on.
    /// </summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    /// <summary>A new template of the model; throws for a name no builder has.</summary>
    public static GameObject Build(string name)
    {
        // The lookup comes before the template is created, so an unknown name leaves no half-made
        // object behind. A null name fails inside the lookup itself with an ArgumentNullException.
        if (!Builders.TryGetValue(name, out var build)) throw new ArgumentException($"No house prop model is called '{name}'.", nameof(name));
        // Nothing is cached here: each call asks for a new root and runs the builder again.
        var root = GameObject.CreateTemplate(name);
        build(root);
        return root;
    }

    // ---- palette: the levels' pastels, with a few wood and metal tones ----
    private static readonly Color Coral = Scenery.Hex("#F4B7A6");
    private static readonly Color Sky = Scenery.Hex("#A8C8E8");
    private static readonly Color Butter = Scenery.Hex("#F7E3A1");
    private static readonly Color Mint = Scenery.Hex("#9ED9CF");
    private static readonly Color Leaf = Scenery.Hex("#5FAE5A");
    private static readonly Color DeepLeaf = Scenery.Hex("#3F8F4F");
    private static readonly Color Tomato = Scenery.Hex("#E8604C");
    private static readonly Color Orange = Scenery.Hex("#F2B33D");
    private static readonly Color Lilac = Scenery.Hex("#8F7BFF");
    private static readonly Color Rose = Scenery.Hex("#F28C8C");
    private static readonly Color Teal = Scenery.Hex("#5CC4D6");
    private static readonly Color Wood = Scenery.Hex("#B8875A");
    private static readonly Color DarkWood = Scenery.Hex("#8B5E3C");
    private static readonly Color Snow = Scenery.Hex("#F4F8FC");
    private static readonly Color Steel = Scenery.Hex("#B8C2D9");
    private static readonly Color Ink = Scenery.Hex("#2E3550");
    private static readonly Color Stone = Scenery.Hex("#A8A39A");
    /// <summary>
    /// Partly transparent, so that things inside still show: the tank's fish are seen through this
    /// colour and the much fainter Glass.
    /// </summary>
    private static readonly Color Water = Scenery.Hex("#66B8E0").WithAlpha(0.75f);
    private static readonly Color Glass = Scenery.Hex("#CFEFFF").WithAlpha(0.35f);

    // ---- parts ----
    private static GameObject Part(GameObject parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color,
        Vector3 euler = default, float emission = 0f)
    {
        // Position, scale and angles are all set relative to the parent. That is why a group such
        // as a chair or the dog can be built around its own origin and then moved or turned as
        // one.
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        // With no angles given, the child keeps the rotation it was created with.
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        var renderer = go.AddComponent<MeshRenderer>();
        // The mesh is chosen by type only and its size comes from the scale, so each wrapper below
        // has to turn its measurements into the right scale for its mesh.
        renderer.mesh = Mesh.ForPrimitive(type);
        renderer.color = color;
        renderer.emission = emission;
        return go;
    }

    /// <summary>
    /// Placed by its centre, with full edge lengths as the scale. A box standing on the floor
    /// therefore needs half its height as Y: the fridge body is 2 high and sits at Y 1.
    /// </summary>
    private static GameObject Box(GameObject p, string name, Vector3 centre, Vector3 size, Color color, Vector3 euler = default)
        => Part(p, name, PrimitiveType.Cube, centre, size, color, euler);

    /// <summary>
    /// Placed by its centre; size is the full width along each axis, so unequal values give an egg
    /// or a flat oval. Emission is handed on to the renderer unchanged.
    /// </summary>
    private static GameObject Ball(GameObject p, string name, Vector3 centre, Vector3 size, Color color, float emission = 0f)
        => Part(p, name, PrimitiveType.Sphere, centre, size, color, default, emission);

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>.</summary>
    private static GameObject Post(GameObject p, string name, Vector3 bottom, float diameter, float height, Color color)
        => Part(p, name, PrimitiveType.Cylinder, bottom + new Vector3(0f, height * 0.5f, 0f), new Vector3(diameter, height * 0.5f, diameter), color);

    /// <summary>A flat disc (a short cylinder) centred on <paramref name="centre"/>.</summary>
    private static GameObject Disc(GameObject p, string name, Vector3 centre, float diameterX, float diameterZ, float thickness, Color color)
        => Part(p, name, PrimitiveType.Cylinder, centre, new Vector3(diameterX, thickness * 0.5f, diameterZ), color);

    /// <summary>
    /// Post and Disc halve the height because they treat the cylinder mesh as two units tall; here
    /// the height is the scale as it stands. The position is the centre, so a shade 0.4 high at Y
    /// 1.55 runs from 1.35 to 1.75.
    /// </summary>
    private static GameObject Cone(GameObject p, string name, Vector3 centre, float diameter, float height, Color color, Vector3 euler = default,
        float emission = 0f)
        => Part(p, name, PrimitiveType.Cone, centre, new Vector3(diameter, height, diameter), color, euler, emission);

    /// <summary>
    /// Adds four boxes around the parent's own origin, from the floor up to the given height. There
    /// is no offset parameter, so a table standing elsewhere needs a child object to carry its
    /// legs, as in CornerSofa and Piano.
    /// </summary>
    private static void Legs(GameObject p, float halfX, float halfZ, float height, float thickness, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            // Odd or even picks the X side, first or second half picks Z: 0 gives (-X, -Z), 1
            // gives (+X, -Z), 2 gives (-X, +Z) and 3 gives (+X, +Z).
            float x = i % 2 == 0 ? -halfX : halfX, z = i < 2 ? -halfZ : halfZ;
            Box(p, "Leg", new Vector3(x, height * 0.5f, z), new Vector3(thickness, height, thickness), color);
        }
    }

    /// <summary>
    /// The chair gets a child object of its own, so the position and yaw carry legs, seat and back
    /// together. At yaw 0 the back is on the +Z side; a yaw of 180 swings it to -Z.
    /// </summary>
    private static void Chair(GameObject p, Vector3 at, float yaw, Color seat, Color frame)
    {
        var chair = p.CreateChild("Chair");
        chair.Transform.LocalPosition = at;
        chair.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Legs(chair, 0.2f, 0.2f, 0.45f, 0.06f, frame);
        // The underside is at 0.48 - 0.035 = 0.445 and the legs end at 0.45, so they reach
        // slightly into the seat and leave no gap.
        Box(chair, "Seat", new Vector3(0f, 0.48f, 0f), new Vector3(0.5f, 0.07f, 0.5f), seat);
        Box(chair, "Back", new Vector3(0f, 0.8f, 0.22f), new Vector3(0.5f, 0.6f, 0.06f), frame);
    }

    // ---- hall ----
    private static void Sofa(GameObject r)
    {
        // The base spans Y 0.12 to 0.48, so its underside meets the tops of the 0.12 high legs
        // added last. Changing one means changing the other.
        Box(r, "Base", new Vector3(0f, 0.3f, 0f), new Vector3(2.2f, 0.36f, 0.9f), Coral);
        // Centres at -0.52 and 0.52 with a width of 1 leave a 0.04 seam in the middle. The
        // undersides, at 0.46, sink 0.02 into the base.
        for (int i = 0; i < 2; i++) Box(r, "Cushion", new Vector3(-0.52f + i * 1.04f, 0.55f, -0.05f), new Vector3(1f, 0.18f, 0.78f), Rose);
        Box(r, "Back", new Vector3(0f, 0.8f, 0.36f), new Vector3(2.2f, 0.7f, 0.2f), Coral);
        // Side takes the values -1 and 1 only, which mirrors a part across the middle. Many of the
        // builders below use the same loop.
        for (int side = -1; side <= 1; side += 2)
            Box(r, "Arm", new Vector3(side * 1.15f, 0.52f, 0f), new Vector3(0.22f, 0.6f, 0.92f), Coral);
        Box(r, "Pillow", new Vector3(-0.7f, 0.8f, 0.15f), new Vector3(0.4f, 0.36f, 0.12f), Butter, new Vector3(0f, 0f, 12f));
        Legs(r, 1.05f, 0.38f, 0.12f, 0.08f, DarkWood);
    }

    private static void Armchair(GameObject r)
    {
        // The chair is centred on X -0.3, which leaves room for the lamp at 0.75 and the side
        // table at 1.3. The offset is repeated in each of its lines, so a shift has to be made in
        // all of them.
        Box(r, "Seat", new Vector3(-0.3f, 0.32f, 0f), new Vector3(1f, 0.4f, 0.9f), Teal);
        Box(r, "Back", new Vector3(-0.3f, 0.85f, 0.36f), new Vector3(1f, 0.8f, 0.2f), Teal);
        for (int side = -1; side <= 1; side += 2)
            Box(r, "Arm", new Vector3(-0.3f + side * 0.52f, 0.55f, 0f), new Vector3(0.18f, 0.5f, 0.9f), Teal);
        Box(r, "Cushion", new Vector3(-0.3f, 0.57f, -0.05f), new Vector3(0.82f, 0.12f, 0.7f), Sky);
        // The reading lamp beside it.
        Post(r, "Lamp Foot", new Vector3(0.75f, 0f, 0.2f), 0.36f, 0.05f, Ink);
        Post(r, "Lamp Pole", new Vector3(0.75f, 0f, 0.2f), 0.05f, 1.5f, Ink);
        Cone(r, "Lamp Shade", new Vector3(0.75f, 1.55f, 0.2f), 0.5f, 0.4f, Butter, emission: 0.6f);
        Post(r, "Side Table", new Vector3(1.3f, 0f, 0.1f), 0.08f, 0.5f, DarkWood);
        // The top spans Y 0.495 to 0.545 and so takes in the end of the 0.5 high leg.
        Disc(r, "Side Table Top", new Vector3(1.3f, 0.52f, 0.1f), 0.5f, 0.5f, 0.05f, Wood);
        Box(r, "Book", new Vector3(1.3f, 0.58f, 0.1f), new Vector3(0.25f, 0.06f, 0.18f), Tomato);
    }

    private static void Rug(GameObject r)
    {
        // The three discs are equally thick, but each centre is 0.005 higher than the last, so
        // their tops lie at 0.03, 0.035 and 0.04. Each smaller disc then shows above the larger
        // one instead of sharing its surface.
        Disc(r, "Rug", new Vector3(0f, 0.015f, 0f), 2.6f, 1.7f, 0.03f, Lilac);
        Disc(r, "Rug Border", new Vector3(0f, 0.02f, 0f), 2.1f, 1.3f, 0.03f, Butter);
        Disc(r, "Rug Middle", new Vector3(0f, 0.025f, 0f), 1.6f, 0.95f, 0.03f, Lilac);
        Post(r, "Table Leg", new Vector3(0f, 0f, 0f), 0.15f, 0.38f, DarkWood);
        // Spans Y 0.37 to 0.43: it covers the end of the 0.38 high leg, and the vase starts
        // exactly on its upper side.
        Disc(r, "Table Top", new Vector3(0f, 0.4f, 0f), 0.9f, 0.9f, 0.06f, Wood);
        Post(r, "Vase", new Vector3(0.1f, 0.43f, 0f), 0.14f, 0.28f, Teal);
        Ball(r, "Flower", new Vector3(0.1f, 0.78f, 0f), new Vector3(0.2f), Rose);
        Ball(r, "Pouf", new Vector3(-0.95f, 0.2f, -0.2f), new Vector3(0.55f, 0.42f, 0.55f), Orange);
    }

    private static void CornerSofa(GameObject r)
    {
        var green = Mint;
        // The two bases overlap to form the L: this one covers X -1.4 to 1 and Z -0.325 to 0.525,
        // the corner one X 0.275 to 1.125 and Z -1.2 to 0.1. They share height and colour, so the
        // overlap does not show as a step.
        Box(r, "Long Base", new Vector3(-0.2f, 0.3f, 0.1f), new Vector3(2.4f, 0.36f, 0.85f), green);
        Box(r, "Corner Base", new Vector3(0.7f, 0.3f, -0.55f), new Vector3(0.85f, 0.36f, 1.3f), green);
        Box(r, "Long Back", new Vector3(-0.2f, 0.78f, 0.45f), new Vector3(2.4f, 0.65f, 0.2f), Teal);
        Box(r, "Corner Back", new Vector3(1.05f, 0.78f, -0.3f), new Vector3(0.2f, 0.65f, 1.3f), Teal);
        // A step of 0.72 against a width of 0.68 leaves 0.04 between cushions, with centres at -1,
        // -0.28 and 0.44.
        for (int i = 0; i < 3; i++) Box(r, "Cushion", new Vector3(-1f + i * 0.72f, 0.53f, 0.05f), new Vector3(0.68f, 0.14f, 0.7f), Snow);
        Box(r, "Corner Cushion", new Vector3(0.65f, 0.53f, -0.6f), new Vector3(0.72f, 0.14f, 1.1f), Snow);
        Box(r, "Pillow", new Vector3(-1.1f, 0.8f, 0.28f), new Vector3(0.38f, 0.34f, 0.12f), Orange, new Vector3(0f, 0f, -10f));
        Box(r, "Pillow", new Vector3(0.85f, 0.8f, 0.2f), new Vector3(0.38f, 0.34f, 0.12f), Rose, new Vector3(0f, 45f, 10f));
        Box(r, "Coffee Table", new Vector3(-0.5f, 0.22f, -0.85f), new Vector3(1f, 0.08f, 0.55f), Wood);
        // Legs builds around its parent's origin, so the legs get a child that is then moved under
        // the coffee table. The name in the lookup below must match this one, and the X and Z
        // given there must match the table's.
        Legs(r.CreateChild("Table Legs"), 0.45f, 0.22f, 0.2f, 0.06f, DarkWood);
        r.Transform.Find("Table Legs")!.LocalPosition = new Vector3(-0.5f, 0f, -0.85f);
    }

    private static void Piano(GameObject r)
    {
        Box(r, "Body", new Vector3(0f, 0.85f, 0.15f), new Vector3(1.6f, 0.35f, 1.1f), Ink);
        Box(r, "Tail", new Vector3(0.35f, 0.85f, 0.75f), new Vector3(0.9f, 0.35f, 0.5f), Ink, new Vector3(0f, 20f, 0f));
        // Half the depth, 0.6, tilted by 40 degrees gives about 0.39 of rise and fall around Y
        // 1.45. The low edge thus ends near 1.05, just clear of the body's top at 1.025.
        Box(r, "Lid", new Vector3(0.1f, 1.45f, 0.45f), new Vector3(1.5f, 0.04f, 1.2f), Ink, new Vector3(-40f, 0f, 0f));
        Box(r, "Prop Stick", new Vector3(0.6f, 1.2f, 0.2f), new Vector3(0.03f, 0.55f, 0.03f), Steel);
        Box(r, "Keys", new Vector3(0f, 0.98f, -0.48f), new Vector3(1.4f, 0.05f, 0.22f), Snow);
        // Nine keys at a step of 0.15 run from X -0.6 to 0.6, inside the 1.4 wide white strip.
        // They sit higher than the strip, so they stand out from it.
        for (int i = 0; i < 9; i++) Box(r, "Black Key", new Vector3(-0.6f + i * 0.15f, 1.02f, -0.44f), new Vector3(0.06f, 0.04f, 0.13f), Ink);
        for (int side = -1; side <= 1; side += 2)
            Box(r, "Leg", new Vector3(side * 0.65f, 0.35f, -0.3f), new Vector3(0.12f, 0.7f, 0.12f), Ink);
        Box(r, "Leg", new Vector3(0.4f, 0.35f, 0.85f), new Vector3(0.12f, 0.7f, 0.12f), Ink);
        Box(r, "Stool", new Vector3(0f, 0.45f, -1f), new Vector3(0.7f, 0.1f, 0.35f), Tomato);
        // The same arrangement as the corner sofa's table: legs built around a child's origin,
        // then moved to the stool at Z -1. Their height of 0.42 reaches just into the seat, whose
        // underside is at 0.4.
        Legs(r.CreateChild("Stool Legs"), 0.3f, 0.13f, 0.42f, 0.05f, Ink);
        r.Transform.Find("Stool Legs")!.LocalPosition = new Vector3(0f, 0f, -1f);
    }

    // ---- kitchen ----
    private static void Stove(GameObject r)
    {
        Box(r, "Body", new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.7f), Snow);
        Box(r, "Top", new Vector3(0f, 0.92f, 0f), new Vector3(0.9f, 0.04f, 0.7f), Ink);
        // The same corner order as in Legs: odd or even picks X, first or second half picks Z.
        // Burner 0 is at (-0.2, -0.15), where the pot is placed.
        for (int i = 0; i < 4; i++)
            Disc(r, "Burner", new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0.95f, i < 2 ? -0.15f : 0.15f), 0.26f, 0.26f, 0.02f, Stone);
        // The body's front face is at Z -0.35. This thin box reaches to -0.365, so it shows in
        // front of the face instead of being buried in it.
        Box(r, "Oven Window", new Vector3(0f, 0.42f, -0.355f), new Vector3(0.6f, 0.35f, 0.02f), Ink);
        Box(r, "Handle", new Vector3(0f, 0.7f, -0.38f), new Vector3(0.6f, 0.04f, 0.04f), Steel);
        for (int i = 0; i < 3; i++) Post(r, "Knob", new Vector3(-0.25f + i * 0.25f, 0.8f, -0.37f), 0.07f, 0.05f, Ink);
        // Starts at 0.96, the top of the burner (0.95 + 0.01), and ends at 1.21, where the lid
        // covers its rim.
        Post(r, "Pot", new Vector3(-0.2f, 0.96f, -0.15f), 0.3f, 0.25f, Tomato);
        Disc(r, "Pot Lid", new Vector3(-0.2f, 1.22f, -0.15f), 0.32f, 0.32f, 0.03f, Steel);
        // Centred 0.85 from the middle with a half width of 0.4, the cabinet's inner side falls at
        // 0.45, exactly the side of the stove. A wider stove would run into both cabinets.
        Box(r, "Cabinet", new Vector3(-0.85f, 0.45f, 0f), new Vector3(0.8f, 0.9f, 0.7f), Butter);
        Box(r, "Cabinet Top", new Vector3(-0.85f, 0.92f, 0f), new Vector3(0.82f, 0.04f, 0.72f), Wood);
        Box(r, "Cabinet", new Vector3(0.85f, 0.45f, 0f), new Vector3(0.8f, 0.9f, 0.7f), Butter);
        Box(r, "Cabinet Top", new Vector3(0.85f, 0.92f, 0f), new Vector3(0.82f, 0.04f, 0.72f), Wood);
    }

    private static void Fridge(GameObject r)
    {
        Box(r, "Body", new Vector3(0f, 1f, 0f), new Vector3(0.95f, 2f, 0.75f), Sky);
        // The door is not split into two boxes; this strip, reaching 0.015 beyond the front face
        // at Z -0.375, marks the line between the upper and lower part.
        Box(r, "Seam", new Vector3(0f, 1.3f, -0.38f), new Vector3(0.95f, 0.03f, 0.02f), Steel);
        Box(r, "Handle", new Vector3(0.35f, 1.6f, -0.41f), new Vector3(0.05f, 0.4f, 0.05f), Steel);
        Box(r, "Handle", new Vector3(0.35f, 0.95f, -0.41f), new Vector3(0.05f, 0.4f, 0.05f), Steel);
        Box(r, "Note", new Vector3(-0.15f, 1.65f, -0.385f), new Vector3(0.2f, 0.25f, 0.01f), Butter, new Vector3(0f, 0f, 8f));
        // The note's upper edge is near 1.65 + 0.125 = 1.775, so the magnet sits on that edge and
        // looks as if it holds the note.
        Ball(r, "Magnet", new Vector3(-0.15f, 1.77f, -0.39f), new Vector3(0.06f), Tomato);
        Box(r, "Shelf", new Vector3(-0.95f, 0.45f, 0f), new Vector3(0.8f, 0.9f, 0.7f), Snow);
        Box(r, "Shelf Top", new Vector3(-0.95f, 0.92f, 0f), new Vector3(0.82f, 0.04f, 0.72f), Wood);
        // The shelf's top is at 0.94 and the ball's lowest point at 0.93, so the fruit is sunk by
        // 0.01 and does not hover.
        Ball(r, "Apple", new Vector3(-1.05f, 1f, -0.1f), new Vector3(0.14f), Tomato);
        Ball(r, "Orange", new Vector3(-0.88f, 1f, -0.05f), new Vector3(0.14f), Orange);
    }

    private static void Counter(GameObject r)
    {
        Box(r, "Cabinets", new Vector3(0f, 0.45f, 0f), new Vector3(2.6f, 0.9f, 0.7f), Mint);
        Box(r, "Worktop", new Vector3(0f, 0.92f, 0f), new Vector3(2.65f, 0.05f, 0.75f), Snow);
        // The step of 0.65 is a quarter of the 2.6 width. The lines are only drawn on, reaching
        // 0.01 beyond the front; the cabinets remain one box.
        for (int i = 0; i < 4; i++) Box(r, "Door Line", new Vector3(-0.97f + i * 0.65f, 0.45f, -0.355f), new Vector3(0.02f, 0.8f, 0.01f), Teal);
        Box(r, "Sink", new Vector3(0.5f, 0.93f, 0f), new Vector3(0.6f, 0.03f, 0.45f), Steel);
        Post(r, "Tap", new Vector3(0.5f, 0.93f, 0.28f), 0.05f, 0.35f, Steel);
        // Spans Z 0.07 to 0.29, from over the sink back to the tap at 0.28, and sits at the height
        // where the tap ends (0.93 + 0.35 = 1.28).
        Box(r, "Spout", new Vector3(0.5f, 1.27f, 0.18f), new Vector3(0.05f, 0.05f, 0.22f), Steel);
        Box(r, "Board", new Vector3(-0.6f, 0.96f, 0f), new Vector3(0.5f, 0.04f, 0.35f), Wood);
        Ball(r, "Tomato", new Vector3(-0.6f, 1.04f, 0f), new Vector3(0.13f), Tomato);
        Box(r, "Wall Cupboard", new Vector3(-0.5f, 1.85f, 0.15f), new Vector3(1.4f, 0.6f, 0.4f), Mint);
        Post(r, "Jar", new Vector3(1.05f, 0.94f, 0.1f), 0.16f, 0.3f, Butter);
    }

    private static void Island(GameObject r)
    {
        Box(r, "Island", new Vector3(0f, 0.45f, 0.1f), new Vector3(2f, 0.9f, 0.9f), Lilac);
        // Set forward of the body: its front edge is at Z -0.575 and the body's at -0.35, which
        // leaves an overhang towards the stools.
        Box(r, "Top", new Vector3(0f, 0.93f, 0f), new Vector3(2.2f, 0.06f, 1.15f), Snow);
        Disc(r, "Bowl", new Vector3(0.3f, 1f, 0.1f), 0.4f, 0.4f, 0.1f, Teal);
        // The bowl is a solid disc with its top at 1.05, so the fruit, spanning 1.01 to 1.15, is
        // partly sunk into it to look as if it lies inside.
        Ball(r, "Fruit", new Vector3(0.22f, 1.08f, 0.1f), new Vector3(0.14f), Orange);
        Ball(r, "Fruit", new Vector3(0.38f, 1.08f, 0.1f), new Vector3(0.14f), Leaf);
        for (int i = 0; i < 3; i++)
        {
            // Y stays 0 because Post takes this as the bottom of the leg; the seat adds its own
            // height to it. The X values are -0.7, 0 and 0.7.
            var at = new Vector3(-0.7f + i * 0.7f, 0f, -0.8f);
            Post(r, "Stool Leg", at, 0.06f, 0.7f, Steel);
            Disc(r, "Stool Seat", at + new Vector3(0f, 0.72f, 0f), 0.38f, 0.38f, 0.07f, Orange);
        }
        // Spans Y 1.95 to 2.65, and the shade's upper end is at 2, so the cord ends inside the
        // shade. There is no ceiling piece to hold its other end.
        Box(r, "Pendant Cord", new Vector3(0f, 2.3f, 0.05f), new Vector3(0.02f, 0.7f, 0.02f), Ink);
        Cone(r, "Pendant", new Vector3(0f, 1.85f, 0.05f), 0.45f, 0.3f, Butter, emission: 0.6f);
    }

    private static void RangeCooker(GameObject r)
    {
        Box(r, "Body", new Vector3(0f, 0.47f, 0f), new Vector3(1.5f, 0.94f, 0.75f), Tomato);
        Box(r, "Top", new Vector3(0f, 0.96f, 0f), new Vector3(1.5f, 0.04f, 0.75f), Ink);
        // Three columns and two rows: i % 3 is taken first and then multiplied by 0.5. Burner 4,
        // for example, has 4 % 3 = 1 and lands at X 0 in the back row, Z 0.17.
        for (int i = 0; i < 6; i++)
            Disc(r, "Burner", new Vector3(-0.5f + i % 3 * 0.5f, 0.99f, i < 3 ? -0.15f : 0.17f), 0.24f, 0.24f, 0.02f, Stone);
        for (int i = 0; i < 2; i++)
        {
            // Centres at -0.37 and 0.37 with a width of 0.62 leave 0.12 between the doors. The
            // handle below repeats the same X expression, so both have to change together.
            Box(r, "Oven Door", new Vector3(-0.37f + i * 0.74f, 0.42f, -0.38f), new Vector3(0.62f, 0.5f, 0.02f), Ink);
            Box(r, "Handle", new Vector3(-0.37f + i * 0.74f, 0.75f, -0.41f), new Vector3(0.5f, 0.04f, 0.04f), Butter);
        }
        Box(r, "Hood", new Vector3(0f, 1.85f, 0.1f), new Vector3(1.3f, 0.25f, 0.6f), Steel);
        // Starts at 1.95, a little below the hood's top at 1.975, so the two pieces join.
        Box(r, "Chimney", new Vector3(0f, 2.35f, 0.2f), new Vector3(0.4f, 0.8f, 0.35f), Steel);
        // Stands on burner 2, at (0.5, -0.15); the kettle uses burner 3, at (-0.5, 0.17). Both
        // start at Y 1, the burners' upper side, so moving the burner grid means moving them too.
        Post(r, "Pan", new Vector3(0.5f, 1f, -0.15f), 0.34f, 0.06f, Ink);
        Box(r, "Pan Handle", new Vector3(0.82f, 1.03f, -0.2f), new Vector3(0.3f, 0.04f, 0.05f), Ink);
        Ball(r, "Egg", new Vector3(0.5f, 1.07f, -0.15f), new Vector3(0.14f, 0.04f, 0.14f), Butter, 0.3f);
        Post(r, "Kettle", new Vector3(-0.5f, 1f, 0.17f), 0.24f, 0.22f, Mint);
    }

    // ---- bedroom ----
    private static void Bed(GameObject r)
    {
        // The bed lies along Z with its foot towards the viewer: pillow and headboard are at the
        // far, positive end.
        Box(r, "Frame", new Vector3(0f, 0.25f, 0f), new Vector3(1.2f, 0.3f, 2.1f), Wood);
        Box(r, "Mattress", new Vector3(0f, 0.48f, 0f), new Vector3(1.1f, 0.18f, 2f), Snow);
        // A little wider than the mattress, 1.16 against 1.1, so it hangs over by 0.03 on each
        // side. It ends at Z 0.475, before the pillow begins at 0.52.
        Box(r, "Blanket", new Vector3(0f, 0.58f, -0.25f), new Vector3(1.16f, 0.06f, 1.45f), Sky);
        Box(r, "Pillow", new Vector3(0f, 0.65f, 0.72f), new Vector3(0.8f, 0.16f, 0.4f), Snow);
        Box(r, "Headboard", new Vector3(0f, 0.75f, 1.03f), new Vector3(1.25f, 1.1f, 0.1f), DarkWood);
        Box(r, "Night Stand", new Vector3(0.95f, 0.3f, 0.8f), new Vector3(0.5f, 0.6f, 0.45f), Wood);
        Post(r, "Lamp", new Vector3(0.95f, 0.6f, 0.8f), 0.08f, 0.25f, Ink);
        Cone(r, "Shade", new Vector3(0.95f, 0.95f, 0.8f), 0.3f, 0.25f, Butter, emission: 0.6f);
    }

    private static void BunkBed(GameObject r)
    {
        for (int i = 0; i < 4; i++)
            Box(r, "Post", new Vector3(i % 2 == 0 ? -0.58f : 0.58f, 0.95f, i < 2 ? -0.98f : 0.98f), new Vector3(0.1f, 1.9f, 0.1f), Leaf);
        for (int level = 0; level < 2; level++)
        {
            // The frames lie at 0.3 and 1.3, and bedding heights are offsets from y. Raising the
            // upper bunk also calls for a look at the rail, ladder and posts, whose heights are
            // fixed numbers.
            float y = 0.3f + level * 1f;
            Box(r, "Frame", new Vector3(0f, y, 0f), new Vector3(1.2f, 0.12f, 2f), Leaf);
            Box(r, "Mattress", new Vector3(0f, y + 0.12f, 0f), new Vector3(1.1f, 0.14f, 1.9f), Snow);
            Box(r, "Blanket", new Vector3(0f, y + 0.2f, -0.25f), new Vector3(1.12f, 0.05f, 1.35f), level == 0 ? Orange : Teal);
            Box(r, "Pillow", new Vector3(0f, y + 0.26f, 0.7f), new Vector3(0.75f, 0.13f, 0.35f), Snow);
        }
        Box(r, "Rail", new Vector3(0f, 1.65f, -0.98f), new Vector3(1.2f, 0.08f, 0.06f), Leaf);
        // The rungs are 0.5 long around Z -0.6, so they reach from -0.85 to -0.35, the centres of
        // the two ladder sides. Their heights are 0.35, 0.7, 1.05 and 1.4.
        for (int i = 0; i < 4; i++) Box(r, "Rung", new Vector3(0.68f, 0.35f + i * 0.35f, -0.6f), new Vector3(0.06f, 0.05f, 0.5f), DeepLeaf);
        Box(r, "Ladder Side", new Vector3(0.68f, 0.9f, -0.35f), new Vector3(0.06f, 1.8f, 0.06f), DeepLeaf);
        Box(r, "Ladder Side", new Vector3(0.68f, 0.9f, -0.85f), new Vector3(0.06f, 1.8f, 0.06f), DeepLeaf);
    }

    private static void CanopyBed(GameObject r)
    {
        Box(r, "Frame", new Vector3(0f, 0.28f, 0f), new Vector3(1.8f, 0.32f, 2.1f), Snow);
        Box(r, "Mattress", new Vector3(0f, 0.52f, 0f), new Vector3(1.7f, 0.2f, 2f), Snow);
        Box(r, "Blanket", new Vector3(0f, 0.63f, -0.25f), new Vector3(1.76f, 0.06f, 1.45f), Rose);
        for (int i = 0; i < 2; i++) Box(r, "Pillow", new Vector3(-0.42f + i * 0.84f, 0.7f, 0.72f), new Vector3(0.7f, 0.16f, 0.38f), Butter);
        // One post for each corner, in the same order as in Legs. They end at 2.3, inside the
        // canopy slab that spans 2.28 to 2.36.
        for (int i = 0; i < 4; i++)
            Post(r, "Post", new Vector3(i % 2 == 0 ? -0.86f : 0.86f, 0f, i < 2 ? -1f : 1f), 0.1f, 2.3f, Butter);
        Box(r, "Canopy", new Vector3(0f, 2.32f, 0f), new Vector3(1.85f, 0.08f, 2.1f), Rose);
        // Only the two head-end posts get a curtain; it hangs from 2.3 down to 0.7 and is slightly
        // see-through.
        for (int side = -1; side <= 1; side += 2)
            Box(r, "Curtain", new Vector3(side * 0.86f, 1.5f, 0.85f), new Vector3(0.08f, 1.6f, 0.35f), Rose.WithAlpha(0.8f));
        Box(r, "Headboard", new Vector3(0f, 0.95f, 1.03f), new Vector3(1.75f, 0.9f, 0.08f), Lilac);
    }

    private static void RoundBed(GameObject r)
    {
        Disc(r, "Base", new Vector3(0f, 0.22f, 0f), 2.2f, 2.2f, 0.4f, Lilac);
        Disc(r, "Mattress", new Vector3(0f, 0.5f, 0f), 2f, 2f, 0.18f, Snow);
        // Different X and Z diameters make an oval. Moved towards the viewer, it ends at Z 0.6,
        // and the far part of the mattress stays bare.
        Disc(r, "Blanket", new Vector3(0f, 0.6f, -0.15f), 1.7f, 1.5f, 0.05f, Teal);
        for (int i = 0; i < 3; i++)
            Ball(r, "Cushion", new Vector3(-0.5f + i * 0.5f, 0.75f, 0.6f), new Vector3(0.45f, 0.3f, 0.25f), i == 1 ? Butter : Rose);
        // A moon lamp and stars over it.
        Post(r, "Lamp Stand", new Vector3(1.25f, 0f, 0.6f), 0.06f, 1.2f, Ink);
        Ball(r, "Moon", new Vector3(1.25f, 1.35f, 0.6f), new Vector3(0.4f), Butter, 0.85f);
        // The i % 2 term lifts only the middle star: the heights are 1.8, 2.05 and 1.8. The stars
        // have no support; a high emission makes them glow like the moon.
        for (int i = 0; i < 3; i++)
            Ball(r, "Star", new Vector3(-0.8f + i * 0.6f, 1.8f + (i % 2) * 0.25f, 0.9f), new Vector3(0.14f), Butter, 0.9f);
    }

    // ---- pets ----
    private static void Cat(GameObject r)
    {
        Disc(r, "Cushion", new Vector3(0f, 0.08f, 0f), 1f, 1f, 0.16f, Lilac);
        // The lowest point, 0.38 - 0.225 = 0.155, is just inside the cushion, whose top is at
        // 0.16.
        Ball(r, "Body", new Vector3(0f, 0.38f, 0.05f), new Vector3(0.6f, 0.45f, 0.75f), Orange);
        Ball(r, "Head", new Vector3(0f, 0.72f, -0.3f), new Vector3(0.42f), Orange);
        for (int side = -1; side <= 1; side += 2)
        {
            Cone(r, "Ear", new Vector3(side * 0.12f, 0.95f, -0.3f), 0.14f, 0.18f, Orange, new Vector3(0f, 0f, side * -15f));
            // The offset from the head's centre, (0.08, 0.04, -0.19), is about 0.21 long, which is
            // the head's radius, so each eye is half sunk into the surface. Moving or resizing the
            // head means working out the eyes again.
            Ball(r, "Eye", new Vector3(side * 0.08f, 0.76f, -0.49f), new Vector3(0.07f), Ink);
        }
        Ball(r, "Nose", new Vector3(0f, 0.68f, -0.51f), new Vector3(0.05f), Rose);
        Part(r, "Tail", PrimitiveType.Capsule, new Vector3(0.3f, 0.35f, 0.35f), new Vector3(0.1f, 0.28f, 0.1f), Orange, new Vector3(60f, 30f, 0f));
        Ball(r, "Yarn", new Vector3(-0.55f, 0.12f, -0.35f), new Vector3(0.24f), Teal);
    }

    private static void Dog(GameObject r)
    {
        Box(r, "Kennel", new Vector3(0.25f, 0.45f, 0.3f), new Vector3(1f, 0.9f, 0.9f), Tomato);
        // Mirrored angles give the two roof slopes. Half a panel, 0.36, turned by 38 degrees
        // covers about 0.28 across, so each inner edge ends about 0.02 from the kennel's middle
        // and the ridge closes.
        for (int side = -1; side <= 1; side += 2)
            Box(r, "Roof", new Vector3(0.25f + side * 0.3f, 1.05f, 0.3f), new Vector3(0.72f, 0.08f, 1.02f), Ink, new Vector3(0f, 0f, side * -38f));
        Box(r, "Door", new Vector3(0.25f, 0.32f, -0.155f), new Vector3(0.45f, 0.55f, 0.02f), Ink);
        // The dog's parts are local to this child, so the animal can be moved without touching the
        // kennel. The bowl hangs on the root and does not follow.
        var dog = r.CreateChild("Dog");
        dog.Transform.LocalPosition = new Vector3(-0.45f, 0f, -0.35f);
        Ball(dog, "Body", new Vector3(0f, 0.38f, 0f), new Vector3(0.4f, 0.38f, 0.7f), Wood);
        Ball(dog, "Head", new Vector3(0f, 0.68f, -0.32f), new Vector3(0.34f), Wood);
        Ball(dog, "Snout", new Vector3(0f, 0.62f, -0.5f), new Vector3(0.16f, 0.13f, 0.18f), Butter);
        Ball(dog, "Nose", new Vector3(0f, 0.65f, -0.59f), new Vector3(0.06f), Ink);
        for (int side = -1; side <= 1; side += 2)
        {
            Ball(dog, "Ear", new Vector3(side * 0.17f, 0.66f, -0.28f), new Vector3(0.08f, 0.22f, 0.12f), DarkWood);
            Box(dog, "Leg", new Vector3(side * 0.12f, 0.12f, -0.2f), new Vector3(0.09f, 0.25f, 0.09f), Wood);
            Box(dog, "Leg", new Vector3(side * 0.12f, 0.12f, 0.2f), new Vector3(0.09f, 0.25f, 0.09f), Wood);
        }
        Part(dog, "Tail", PrimitiveType.Capsule, new Vector3(0f, 0.58f, 0.38f), new Vector3(0.07f, 0.14f, 0.07f), Wood, new Vector3(-35f, 0f, 0f));
        Disc(r, "Bowl", new Vector3(-0.9f, 0.05f, 0.1f), 0.3f, 0.3f, 0.1f, Teal);
    }

    private static void FishTank(GameObject r)
    {
        Box(r, "Stand", new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.7f, 0.55f), DarkWood);
        Box(r, "Sand", new Vector3(0f, 0.76f, 0f), new Vector3(1.2f, 0.08f, 0.48f), Butter);
        // Boxes nested by size: the water is 1.18 wide inside glass of 1.24, which leaves 0.03 on
        // each side and keeps their faces apart. Its lower side at 0.79 dips into the sand.
        Box(r, "Water", new Vector3(0f, 1.05f, 0f), new Vector3(1.18f, 0.52f, 0.46f), Water);
        Box(r, "Glass", new Vector3(0f, 1.08f, 0f), new Vector3(1.24f, 0.66f, 0.52f), Glass);
        Box(r, "Lid", new Vector3(0f, 1.43f, 0f), new Vector3(1.26f, 0.05f, 0.54f), Ink);
        for (int i = 0; i < 3; i++)
            Part(r, "Weed", PrimitiveType.Capsule, new Vector3(-0.45f + i * 0.12f, 0.98f, 0.1f), new Vector3(0.06f, 0.18f, 0.06f), Leaf);
        Ball(r, "Fish", new Vector3(0.15f, 1.1f, -0.05f), new Vector3(0.2f, 0.12f, 0.08f), Orange, 0.2f);
        // Turned by 90 degrees, the cone lies along X. It overlaps the fish's end at X 0.25 and
        // serves as the tail.
        Cone(r, "Fin", new Vector3(0.28f, 1.1f, -0.05f), 0.1f, 0.1f, Orange, new Vector3(0f, 0f, 90f));
        Ball(r, "Fish", new Vector3(-0.1f, 0.95f, 0.05f), new Vector3(0.16f, 0.1f, 0.07f), Teal, 0.2f);
        Ball(r, "Stone", new Vector3(0.4f, 0.84f, 0.05f), new Vector3(0.2f, 0.12f, 0.16f), Stone);
        // The bubbles rise from Y 1 to 1.2, which stays below the water's surface at 1.31.
        for (int i = 0; i < 3; i++) Ball(r, "Bubble", new Vector3(0.35f, 1f + i * 0.1f, -0.1f), new Vector3(0.04f), Snow.WithAlpha(0.8f));
    }

    private static void Parrot(GameObject r)
    {
        Post(r, "Foot", Vector3.Zero, 0.6f, 0.05f, Ink);
        // Shares its starting point with the foot and ends at 1.3, the height of the perch's
        // centre. The bird's body begins at 1.32, just under the perch's upper side.
        Post(r, "Stand", Vector3.Zero, 0.06f, 1.3f, DarkWood);
        Box(r, "Perch", new Vector3(0f, 1.3f, 0f), new Vector3(0.8f, 0.05f, 0.05f), DarkWood);
        Ball(r, "Body", new Vector3(0f, 1.5f, 0f), new Vector3(0.24f, 0.36f, 0.22f), Tomato);
        Ball(r, "Head", new Vector3(0f, 1.74f, -0.03f), new Vector3(0.2f), Tomato);
        // An unturned cone stands upright; 100 degrees lays it down and a little past level.
        Cone(r, "Beak", new Vector3(0f, 1.72f, -0.15f), 0.08f, 0.1f, Butter, new Vector3(-100f, 0f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            Ball(r, "Wing", new Vector3(side * 0.12f, 1.48f, 0.02f), new Vector3(0.07f, 0.3f, 0.18f), Teal);
            Ball(r, "Eye", new Vector3(side * 0.07f, 1.77f, -0.09f), new Vector3(0.04f), Ink);
        }
        Part(r, "Tail", PrimitiveType.Capsule, new Vector3(0f, 1.3f, 0.1f), new Vector3(0.08f, 0.16f, 0.05f), Leaf, new Vector3(-20f, 0f, 0f));
        Disc(r, "Seed Cup", new Vector3(0.35f, 1.35f, 0f), 0.14f, 0.14f, 0.08f, Butter);
    }

    private static void Bunny(GameObject r)
    {
        Disc(r, "Hay", new Vector3(0f, 0.04f, 0f), 1.1f, 0.9f, 0.08f, Butter);
        Ball(r, "Body", new Vector3(0f, 0.3f, 0.05f), new Vector3(0.45f, 0.42f, 0.55f), Snow);
        Ball(r, "Head", new Vector3(0f, 0.56f, -0.2f), new Vector3(0.32f), Snow);
        for (int side = -1; side <= 1; side += 2)
        {
            Part(r, "Ear", PrimitiveType.Capsule, new Vector3(side * 0.07f, 0.85f, -0.18f), new Vector3(0.08f, 0.17f, 0.05f), Snow, new Vector3(0f, 0f, side * -10f));
            // The same X, Y and angles as the ear, but smaller and 0.025 nearer the viewer, so
            // only a pink strip shows on its front. Changes to the ear have to be repeated here.
            Part(r, "Inner Ear", PrimitiveType.Capsule, new Vector3(side * 0.07f, 0.85f, -0.205f), new Vector3(0.04f, 0.13f, 0.02f), Rose, new Vector3(0f, 0f, side * -10f));
            Ball(r, "Eye", new Vector3(side * 0.07f, 0.6f, -0.35f), new Vector3(0.05f), Ink);
        }
        Ball(r, "Nose", new Vector3(0f, 0.54f, -0.37f), new Vector3(0.04f), Rose);
        Ball(r, "Tail", new Vector3(0f, 0.3f, 0.34f), new Vector3(0.14f), Snow);
        // The roll of 80 degrees lays the carrot almost flat along X. Its leaves get -80 and so
        // point the opposite way.
        Cone(r, "Carrot", new Vector3(0.4f, 0.1f, -0.3f), 0.1f, 0.35f, Orange, new Vector3(0f, 0f, 80f));
        Cone(r, "Carrot Top", new Vector3(0.6f, 0.1f, -0.3f), 0.1f, 0.1f, Leaf, new Vector3(0f, 0f, -80f));
        // The hutch behind.
        Box(r, "Hutch", new Vector3(0f, 0.45f, 0.7f), new Vector3(1.1f, 0.9f, 0.5f), Wood);
        Box(r, "Hutch Roof", new Vector3(0f, 0.94f, 0.7f), new Vector3(1.2f, 0.08f, 0.6f), Tomato);
        // The hutch's front is at Z 0.45 and the door reaches to 0.43, which leaves it visible and
        // still behind the bunny's tail, which ends at 0.41.
        Box(r, "Hutch Door", new Vector3(0f, 0.4f, 0.44f), new Vector3(0.6f, 0.55f, 0.02f), DarkWood);
    }

    // ---- backyard ----
    private static void Tree(GameObject r)
    {
        Post(r, "Trunk", Vector3.Zero, 0.35f, 1.6f, DarkWood);
        // The lowest point, 2.2 - 0.75 = 1.45, is below the trunk's end at 1.6, so the crown hides
        // the cut end.
        Ball(r, "Crown", new Vector3(0f, 2.2f, 0f), new Vector3(1.8f, 1.5f, 1.8f), Leaf);
        Ball(r, "Crown", new Vector3(-0.55f, 1.85f, -0.2f), new Vector3(1.1f), DeepLeaf);
        Ball(r, "Crown", new Vector3(0.6f, 1.9f, -0.1f), new Vector3(1.1f), Leaf);
        // The remainders scatter the apples without random numbers, so the tree is the same at
        // each build. Apple 3, for example, is at (0.3, 2.3, -0.85). All have a negative Z, the
        // side the viewer sees.
        for (int i = 0; i < 5; i++)
            Ball(r, "Apple", new Vector3(-0.6f + i * 0.3f, 1.8f + (i % 2) * 0.5f, -0.85f + (i % 3) * 0.1f), new Vector3(0.16f), Tomato);
        Ball(r, "Bush", new Vector3(1.1f, 0.25f, -0.3f), new Vector3(0.7f, 0.5f, 0.6f), DeepLeaf);
    }

    private static void Swing(GameObject r)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            Box(r, "Leg", new Vector3(side * 1.1f, 1.1f, -0.35f), new Vector3(0.1f, 2.3f, 0.1f), Tomato, new Vector3(-17f, 0f, 0f));
            Box(r, "Leg", new Vector3(side * 1.1f, 1.1f, 0.35f), new Vector3(0.1f, 2.3f, 0.1f), Tomato, new Vector3(17f, 0f, 0f));
        }
        // Post can only stand upright, so the lying beam goes straight to Part. A Y scale of 1.15
        // means a length of 2.3, which reaches X 1.15 on both sides, the outer faces of the legs.
        Part(r, "Beam", PrimitiveType.Cylinder, new Vector3(0f, 2.2f, 0f), new Vector3(0.12f, 1.15f, 0.12f), Tomato, new Vector3(0f, 0f, 90f));
        for (int seat = 0; seat < 2; seat++)
        {
            float x = seat == 0 ? -0.5f : 0.5f;
            // Spans Y 0.6 to 2.2, from the seat's centre to the beam's. The 0.22 offset keeps both
            // ropes inside the seat's half width of 0.275.
            Box(r, "Rope", new Vector3(x - 0.22f, 1.4f, 0f), new Vector3(0.03f, 1.6f, 0.03f), Snow);
            Box(r, "Rope", new Vector3(x + 0.22f, 1.4f, 0f), new Vector3(0.03f, 1.6f, 0.03f), Snow);
            Box(r, "Seat", new Vector3(x, 0.6f, 0f), new Vector3(0.55f, 0.06f, 0.3f), seat == 0 ? Butter : Teal);
        }
    }

    private static void FlowerBed(GameObject r)
    {
        Box(r, "Planter", new Vector3(0f, 0.2f, 0f), new Vector3(2.4f, 0.4f, 0.8f), Wood);
        Box(r, "Soil", new Vector3(0f, 0.41f, 0f), new Vector3(2.3f, 0.04f, 0.7f), DarkWood);
        Color[] colours = [Rose, Butter, Lilac, Tomato, Orange, Snow, Teal];
        for (int i = 0; i < 14; i++)
        {
            // Two rows of seven: 0 to 6 in front, 7 to 13 behind, with X from -1 to 0.98. Flower 9
            // has 9 % 7 = 2 and stands at X -0.34 in the back row.
            float x = -1f + i % 7 * 0.33f, z = i < 7 ? -0.15f : 0.15f;
            // A fixed pattern in place of chance: the remainder is 0 to 4, so heights run from
            // 0.35 to 0.59. Flower 1 gives 37 % 5 = 2 and a height of 0.47.
            float h = 0.35f + (i * 37 % 5) * 0.06f;
            Post(r, "Stem", new Vector3(x, 0.4f, z), 0.03f, h, DeepLeaf);
            // There are seven colours and seven flowers in a row, so the two flowers of one column
            // share a colour. The centre is 0.02 above the stem's end, which hides it.
            Ball(r, "Bloom", new Vector3(x, 0.42f + h, z), new Vector3(0.18f), colours[i % colours.Length]);
        }
        Post(r, "Watering Can", new Vector3(1.5f, 0f, -0.2f), 0.3f, 0.32f, Teal);
        Box(r, "Spout", new Vector3(1.75f, 0.25f, -0.2f), new Vector3(0.3f, 0.05f, 0.05f), Teal, new Vector3(0f, 0f, 30f));
    }

    private static void Pond(GameObject r)
    {
        Disc(r, "Rim", new Vector3(0f, 0.08f, 0f), 2.6f, 2f, 0.16f, Stone);
        // The rim is a solid disc with its top at 0.16, so the water has to end higher, at 0.17,
        // or it would be hidden.
        Disc(r, "Water", new Vector3(0f, 0.14f, 0f), 2.2f, 1.6f, 0.06f, Water);
        for (int i = 0; i < 8; i++)
        {
            // One stone for each 45 degrees. The radii of 1.25 and 0.95 follow the oval rim, whose
            // own are 1.3 and 1, so the stones sit on its edge.
            float a = i * MathF.PI / 4f;
            Ball(r, "Stone", new Vector3(MathF.Cos(a) * 1.25f, 0.16f, MathF.Sin(a) * 0.95f), new Vector3(0.35f, 0.22f, 0.3f), i % 2 == 0 ? Stone : Snow);
        }
        Post(r, "Fountain", new Vector3(0f, 0.1f, 0.1f), 0.3f, 0.5f, Snow);
        Disc(r, "Basin", new Vector3(0f, 0.62f, 0.1f), 0.7f, 0.7f, 0.08f, Snow);
        Post(r, "Spout", new Vector3(0f, 0.62f, 0.1f), 0.1f, 0.3f, Snow);
        Ball(r, "Spray", new Vector3(0f, 1.05f, 0.1f), new Vector3(0.25f, 0.35f, 0.25f), Water, 0.3f);
        // The pad's underside is at 0.17, exactly the water's surface; the lily and the duck are
        // placed for the same level.
        Disc(r, "Lily Pad", new Vector3(-0.6f, 0.18f, -0.3f), 0.35f, 0.35f, 0.02f, Leaf);
        Ball(r, "Lily", new Vector3(-0.6f, 0.22f, -0.3f), new Vector3(0.12f), Rose);
        Ball(r, "Duck", new Vector3(0.55f, 0.25f, -0.25f), new Vector3(0.22f, 0.18f, 0.3f), Butter);
        Ball(r, "Duck Head", new Vector3(0.55f, 0.38f, -0.38f), new Vector3(0.13f), Butter);
    }

    private static void Trampoline(GameObject r)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Post(r, "Leg", new Vector3(MathF.Cos(a) * 1.05f, 0f, MathF.Sin(a) * 1.05f), 0.08f, 0.55f, Steel);
        }
        Part(r, "Rim", PrimitiveType.Torus, new Vector3(0f, 0.58f, 0f), new Vector3(2.6f, 1.2f, 2.6f), Teal);
        // The mat is 2.1 across, so its edge is at 1.05, the same radius as the six legs. All
        // three parts of the frame meet around Y 0.55.
        Disc(r, "Mat", new Vector3(0f, 0.56f, 0f), 2.1f, 2.1f, 0.03f, Ink);
        Ball(r, "Ball", new Vector3(0.3f, 1.5f, -0.2f), new Vector3(0.4f), Tomato);
        for (int i = 0; i < 4; i++)
        {
            // A quarter turn apiece, shifted by 0.4 radians or about 23 degrees, so that no pole
            // shares its angle with a leg; the legs stand at multiples of 60. The poles start at
            // 0.55, where the legs end.
            float a = i * MathF.PI / 2f + 0.4f;
            Post(r, "Net Pole", new Vector3(MathF.Cos(a) * 1.2f, 0.55f, MathF.Sin(a) * 1.2f), 0.05f, 1.2f, Steel);
        }
    }

    // ---- table ----
    private static void DiningTable(GameObject r)
    {
        Box(r, "Top", new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.07f, 1f), Wood);
        // The height of 0.72 reaches just past the top's underside at 0.715, so the legs join it.
        Legs(r, 0.8f, 0.42f, 0.72f, 0.08f, DarkWood);
        for (int i = 0; i < 2; i++)
        {
            // Chairs on the viewer's side are turned by 180 so that their backs point away from
            // the table; those at positive Z already have them outside at yaw 0.
            Chair(r, new Vector3(-0.45f + i * 0.9f, 0f, -0.75f), 180f, Coral, DarkWood);
            Chair(r, new Vector3(-0.45f + i * 0.9f, 0f, 0.75f), 0f, Coral, DarkWood);
        }
        // The table top ends at 0.785, and the plates and jug start at 0.79. Plates are laid at
        // the viewer's side only.
        Disc(r, "Plate", new Vector3(-0.45f, 0.8f, -0.25f), 0.3f, 0.3f, 0.02f, Snow);
        Disc(r, "Plate", new Vector3(0.45f, 0.8f, -0.25f), 0.3f, 0.3f, 0.02f, Snow);
        Post(r, "Jug", new Vector3(0f, 0.79f, 0.1f), 0.18f, 0.3f, Sky);
    }

    private static void CafeTable(GameObject r)
    {
        Post(r, "Foot", Vector3.Zero, 0.5f, 0.04f, Ink);
        Post(r, "Stem", Vector3.Zero, 0.08f, 0.72f, Ink);
        Disc(r, "Top", new Vector3(0f, 0.74f, 0f), 1.1f, 1.1f, 0.05f, Snow);
        Chair(r, new Vector3(-0.85f, 0f, 0f), 90f, Mint, Ink);
        Chair(r, new Vector3(0.85f, 0f, 0f), -90f, Mint, Ink);
        Post(r, "Cup", new Vector3(-0.2f, 0.77f, -0.1f), 0.12f, 0.12f, Tomato);
        Post(r, "Cup", new Vector3(0.22f, 0.77f, 0.05f), 0.12f, 0.12f, Teal);
        // Each piece starts where the one below ends: the stand runs from 0.77 to 0.92, the plate
        // to 0.94 and the cake to 1.08, with the cherry just above. A change low down moves all
        // those over it.
        Post(r, "Cake Stand", new Vector3(0f, 0.77f, 0.2f), 0.05f, 0.15f, Steel);
        Disc(r, "Cake Plate", new Vector3(0f, 0.93f, 0.2f), 0.36f, 0.36f, 0.02f, Steel);
        Post(r, "Cake", new Vector3(0f, 0.94f, 0.2f), 0.26f, 0.14f, Rose);
        Ball(r, "Cherry", new Vector3(0f, 1.12f, 0.2f), new Vector3(0.06f), Tomato);
    }

    private static void Banquet(GameObject r)
    {
        Box(r, "Top", new Vector3(0f, 0.75f, 0f), new Vector3(2.8f, 0.07f, 1f), DarkWood);
        // Only 0.01 thick and resting on the top's surface at 0.785. It reaches to Z -0.15, where
        // the plates, centred at -0.3 with a radius of 0.15, begin.
        Box(r, "Runner", new Vector3(0f, 0.79f, 0f), new Vector3(2.6f, 0.01f, 0.3f), Tomato);
        Legs(r, 1.3f, 0.42f, 0.72f, 0.1f, DarkWood);
        for (int i = 0; i < 3; i++)
        {
            Chair(r, new Vector3(-0.9f + i * 0.9f, 0f, -0.75f), 180f, Butter, DarkWood);
            Chair(r, new Vector3(-0.9f + i * 0.9f, 0f, 0.75f), 0f, Butter, DarkWood);
            Disc(r, "Plate", new Vector3(-0.9f + i * 0.9f, 0.8f, -0.3f), 0.3f, 0.3f, 0.02f, Snow);
        }
        for (int i = 0; i < 3; i++)
        {
            float x = -0.6f + i * 0.6f;
            Post(r, "Candle", new Vector3(x, 0.79f, 0f), 0.06f, 0.3f, Snow);
            // The candle ends at 0.79 + 0.3 = 1.09, and the flame, 0.1 high around 1.14, starts
            // right there. The high emission makes it glow.
            Ball(r, "Flame", new Vector3(x, 1.14f, 0f), new Vector3(0.06f, 0.1f, 0.06f), Orange, 0.95f);
        }
        Ball(r, "Roast", new Vector3(0.9f, 0.9f, 0.05f), new Vector3(0.35f, 0.22f, 0.25f), Wood);
    }

    private static void PartyTable(GameObject r)
    {
        Post(r, "Stem", Vector3.Zero, 0.14f, 0.72f, Snow);
        Disc(r, "Top", new Vector3(0f, 0.74f, 0f), 1.5f, 1.5f, 0.06f, Snow);
        // Wider than the top but lower: it ends at 0.76 and the top at 0.77, so from above the
        // cloth shows only as a border, hanging down to 0.64.
        Disc(r, "Cloth", new Vector3(0f, 0.7f, 0f), 1.6f, 1.6f, 0.12f, Lilac);
        Post(r, "Cake", new Vector3(0f, 0.77f, 0f), 0.6f, 0.25f, Rose);
        // Starts at 0.77 + 0.25 = 1.02, on the lower tier, and ends at 1.22, which is the Y the
        // candles use.
        Post(r, "Cake Top", new Vector3(0f, 1.02f, 0f), 0.4f, 0.2f, Snow);
        for (int i = 0; i < 5; i++)
        {
            // 0.4 of pi is 72 degrees, a fifth of a turn. The circle's radius of 0.12 stays inside
            // the upper tier's 0.2.
            float a = i * MathF.PI * 0.4f;
            var at = new Vector3(MathF.Cos(a) * 0.12f, 1.22f, MathF.Sin(a) * 0.12f);
            Post(r, "Candle", at, 0.03f, 0.14f, i % 2 == 0 ? Teal : Butter);
            Ball(r, "Flame", at + new Vector3(0f, 0.18f, 0f), new Vector3(0.04f, 0.07f, 0.04f), Orange, 0.95f);
        }
        Color[] balloons = [Tomato, Teal, Butter];
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(0.7f + i * 0.22f, 0f, 0.5f - i * 0.15f);
            // The string's length, from the floor up: 1.6, 1.85 and 2.1. The balloon's centre is
            // 0.2 higher and its half height 0.22, so it overlaps the string's end by 0.02.
            float h = 1.6f + i * 0.25f;
            Box(r, "String", at + new Vector3(0f, h * 0.5f, 0f), new Vector3(0.01f, h, 0.01f), Snow);
            Ball(r, "Balloon", at + new Vector3(0f, h + 0.2f, 0f), new Vector3(0.36f, 0.44f, 0.36f), balloons[i], 0.15f);
        }
        Box(r, "Gift", new Vector3(-0.45f, 0.88f, 0.3f), new Vector3(0.25f, 0.25f, 0.25f), Teal);
        // Bigger than the gift by 0.02 in X and Y, so it stands out by 0.01 around the box; its
        // small depth makes it a band.
        Box(r, "Ribbon", new Vector3(-0.45f, 0.88f, 0.3f), new Vector3(0.27f, 0.27f, 0.06f), Butter);
        Chair(r, new Vector3(-0.95f, 0f, -0.3f), 120f, Teal, Snow);
        Chair(r, new Vector3(0.95f, 0f, -0.3f), -120f, Teal, Snow);
    }
}

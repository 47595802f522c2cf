/*
 * Turns one SkinLook into primitives on the shared CharacterRig and remembers them as a group. A
 * caller creates a kit per look, runs BuildBody, then lets the look's extras call the accessory
 * methods or Add directly, and finally reads Parts. Everything goes through Add, which names,
 * colours and records the part; a primitive made around it would not be in the group. Positions
 * are local to the bone, with +z to the front.
 */
using System.Numerics;
using static Animation.AnimationChanger;
using Skins;

namespace Gatewalk.Content.Characters;

/// <summary>
/// None has no case in BuildHair and adds no part; it suits looks whose head is covered or bare by
/// design, such as Knight with his helmet.
/// </summary>
public enum HairStyle { None, Short, Long, Bald, Mohawk, Bun, Wig }

/// <summary>Builds the parts of one look on the rig and collects them as the skin's objects.</summary>
public sealed class SkinKit
{
    private readonly List<GameObject> _parts = new();

    public SkinKit(CharacterRig rig, SkinLook look)
    {
        Rig = rig;
        Look = look;
    }

    public CharacterRig Rig { get; }
    public SkinLook Look { get; }
    /// <summary>
    /// A live view of the list, which grows with each Add, so read it when the look is finished.
    /// </summary>
    public IReadOnlyList<GameObject> Parts => _parts;

    /// <summary>
    /// Colours stay text until a part uses them, so a mistyped one throws while the template is
    /// being built and not when the table of looks is created. A colour that no part uses, such as
    /// the hair of a look with HairStyle.None, is never parsed.
    /// </summary>
    public static Color C(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException($"Not a colour: {hex}");

    public GameObject Add(Transform bone, string name, Mesh mesh, Vector3 position, Vector3 scale, string color,
        Vector3? euler = null, float emission = 0f)
    {
        // The look's type goes in front, as in "Casual.Head", because the parts of all looks are
        // siblings under the same bones and would otherwise share names. Within one look the
        // caller must keep names distinct.
        var part = CharacterRig.Part(bone, $"{Look.Type}.{name}", mesh, position, scale, C(color), euler, emission);
        _parts.Add(part);
        return part;
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The body every look shares: head, torso, limbs, hands and feet in the look's colours.</summary>
    public void BuildBody()
    {
        var l = Look;
        // Bulk widens the torso, pelvis, belt and limbs but not their length, since the bone
        // offsets are fixed and longer limbs would no longer meet at the joints.
        float b = l.Bulk;
        var r = Rig;
        Add(r.Head, "Head", Mesh.Sphere, V(0, 0.16f, 0), V(0.32f, 0.34f, 0.32f), l.Skin);
        Add(r.Head, "Eye.L", Mesh.Sphere, V(-0.065f, 0.19f, 0.145f), V(0.05f, 0.06f, 0.03f), "#222222");
        Add(r.Head, "Eye.R", Mesh.Sphere, V(0.065f, 0.19f, 0.145f), V(0.05f, 0.06f, 0.03f), "#222222");
        Add(r.Head, "Nose", Mesh.Sphere, V(0, 0.14f, 0.16f), V(0.05f, 0.05f, 0.05f), l.Skin);
        Add(r.Head, "Neck", Mesh.Cylinder, V(0, -0.02f, 0), V(0.12f, 0.05f, 0.12f), l.Skin);

        string torso = l.BareTorso ? l.Skin : l.Shirt;
        // Bulk acts on the width alone, Belly on width and depth. Sumo, with 1.3 and 1.6, gets a
        // width of 0.44 * 1.3 * 1.6 = 0.915 and a depth of 0.28 * 1.6 = 0.448.
        Add(r.Spine, "Torso", Mesh.Capsule, V(0, 0.16f, 0), V(0.44f * b * l.Belly, 0.3f, 0.28f * l.Belly), torso);
        Add(r.Hips, "Pelvis", Mesh.Capsule, V(0, 0.02f, 0), V(0.4f * b * l.Belly, 0.12f, 0.26f * l.Belly), l.Pants);

        // A bare torso bares the arms as well, so a look need not set both flags.
        string sleeve = l.BareArms || l.BareTorso ? l.Skin : l.Shirt;
        foreach (var (upper, lower, side) in new[] { (r.UpperArmL, r.LowerArmL, "L"), (r.UpperArmR, r.LowerArmR, "R") })
        {
            Add(upper, "UpperArm." + side, Mesh.Capsule, V(0, -0.14f, 0), V(0.12f * b, 0.15f, 0.12f * b), sleeve);
            Add(lower, "LowerArm." + side, Mesh.Capsule, V(0, -0.12f, 0), V(0.1f * b, 0.13f, 0.1f * b), l.BareTorso || l.BareArms ? l.Skin : sleeve);
            Add(lower, "Hand." + side, Mesh.Sphere, V(0, -0.27f, 0), V(0.1f * b, 0.11f, 0.1f * b), l.Skin);
        }
        foreach (var (upper, lower, side) in new[] { (r.UpperLegL, r.LowerLegL, "L"), (r.UpperLegR, r.LowerLegR, "R") })
        {
            Add(upper, "UpperLeg." + side, Mesh.Capsule, V(0, -0.21f, 0), V(0.15f * b, 0.22f, 0.15f * b), l.Pants);
            Add(lower, "LowerLeg." + side, Mesh.Capsule, V(0, -0.2f, 0), V(0.12f * b, 0.21f, 0.12f * b), l.Pants);
            // Sits forward of the leg so the toes point to +z. Its centre is 0.95 - 0.04 - 0.43 -
            // 0.42 = 0.06 above the body's origin, which keeps the sole near the ground; shoes
            // ignore Bulk.
            Add(lower, "Foot." + side, Mesh.Cube, V(0, -0.42f, 0.05f), V(0.13f, 0.07f, 0.24f), l.Shoes);
        }
        BuildHair();
    }

    private void BuildHair()
    {
        var h = Rig.Head;
        var c = Look.Hair;
        switch (Look.HairStyle)
        {
            case HairStyle.Short:
                Add(h, "Hair", Mesh.Sphere, V(0, 0.23f, -0.02f), V(0.34f, 0.22f, 0.34f), c);
                break;
            case HairStyle.Long:
                Add(h, "Hair", Mesh.Sphere, V(0, 0.22f, -0.02f), V(0.35f, 0.24f, 0.35f), c);
                Add(h, "HairBack", Mesh.Capsule, V(0, 0.06f, -0.12f), V(0.3f, 0.16f, 0.12f), c);
                break;
            case HairStyle.Bald:
                Add(h, "HairRing", Mesh.Torus, V(0, 0.15f, -0.01f), V(0.31f, 0.08f, 0.31f), c);
                break;
            case HairStyle.Mohawk:
                // Four spikes from front to back along the middle of the head, at z = 0.12, 0.04,
                // -0.04 and -0.12.
                for (int i = 0; i < 4; i++)
                    Add(h, "Spike" + i, Mesh.Cone, V(0, 0.36f, 0.12f - i * 0.08f), V(0.07f, 0.2f, 0.09f), c);
                break;
            case HairStyle.Bun:
                Add(h, "Hair", Mesh.Sphere, V(0, 0.25f, -0.02f), V(0.33f, 0.18f, 0.33f), c);
                Add(h, "Topknot", Mesh.Sphere, V(0, 0.36f, -0.04f), V(0.1f, 0.1f, 0.1f), c);
                break;
            case HairStyle.Wig:
                for (int i = 0; i < 3; i++)
                {
                    // Three curls down each side, at y = 0.2, 0.12 and 0.04; the index keeps their
                    // names apart.
                    Add(h, "Curl.L" + i, Mesh.Sphere, V(-0.16f, 0.2f - i * 0.08f, -0.02f), V(0.1f, 0.1f, 0.1f), c);
                    Add(h, "Curl.R" + i, Mesh.Sphere, V(0.16f, 0.2f - i * 0.08f, -0.02f), V(0.1f, 0.1f, 0.1f), c);
                }
                Add(h, "Hair", Mesh.Sphere, V(0, 0.24f, -0.02f), V(0.34f, 0.2f, 0.34f), c);
                break;
        }
    }

    // ---- accessories shared by several looks ----

    public void TopHat(string color, string band) { Add(Rig.Head, "HatBrim", Mesh.Cylinder, V(0, 0.31f, 0), V(0.4f, 0.01f, 0.4f), color); Add(Rig.Head, "HatTop", Mesh.Cylinder, V(0, 0.44f, 0), V(0.26f, 0.13f, 0.26f), color); Add(Rig.Head, "HatBand", Mesh.Cylinder, V(0, 0.34f, 0), V(0.265f, 0.025f, 0.265f), band); }
    /// <summary>
    /// Uses the same part names as TopHat, so a look should wear only one of the two.
    /// </summary>
    public void Fedora(string color) { Add(Rig.Head, "HatBrim", Mesh.Cylinder, V(0, 0.3f, 0), V(0.44f, 0.01f, 0.44f), color); Add(Rig.Head, "HatTop", Mesh.Sphere, V(0, 0.35f, 0), V(0.3f, 0.16f, 0.3f), color); }
    public void Cap(string color) { Add(Rig.Head, "Cap", Mesh.Cylinder, V(0, 0.32f, 0), V(0.34f, 0.06f, 0.34f), color); Add(Rig.Head, "Visor", Mesh.Cube, V(0, 0.28f, 0.18f), V(0.24f, 0.02f, 0.12f), "#111111"); }
    /// <summary>
    /// The rings share the eyes' x and y and lie 0.01 further forward; the 90 degree turn about x
    /// stands them upright to face the front.
    /// </summary>
    public void Glasses(string color) { Add(Rig.Head, "Lens.L", Mesh.Torus, V(-0.065f, 0.19f, 0.155f), V(0.08f, 0.08f, 0.08f), color, V(90, 0, 0)); Add(Rig.Head, "Lens.R", Mesh.Torus, V(0.065f, 0.19f, 0.155f), V(0.08f, 0.08f, 0.08f), color, V(90, 0, 0)); }
    public void Shades() { Add(Rig.Head, "Shades", Mesh.Cube, V(0, 0.19f, 0.15f), V(0.26f, 0.06f, 0.04f), "#101010"); }
    public void Tie(string color) { Add(Rig.Spine, "Tie", Mesh.Cube, V(0, 0.2f, 0.145f), V(0.05f, 0.24f, 0.02f), color); Add(Rig.Spine, "Collar", Mesh.Cube, V(0, 0.36f, 0.12f), V(0.18f, 0.06f, 0.04f), "#F4F4F4"); }
    public void BowTie(string color) { Add(Rig.Spine, "BowTie", Mesh.Cube, V(0, 0.36f, 0.15f), V(0.14f, 0.05f, 0.03f), color); }
    public void Case(string color) { Add(Rig.LowerArmR, "Case", Mesh.Cube, V(0, -0.36f, 0), V(0.08f, 0.22f, 0.3f), color); }
    public void Sack(string color) { Add(Rig.Spine, "Sack", Mesh.Sphere, V(0, 0.22f, -0.26f), V(0.36f, 0.42f, 0.3f), color); }
    public void HandBag(string color) { Add(Rig.LowerArmR, "Bag", Mesh.Sphere, V(0, -0.38f, 0), V(0.22f, 0.24f, 0.22f), color); }
    /// <summary>
    /// The centre drops by half the length, so a longer beard hangs lower: the default 0.14 gives y
    /// = -0.03, Sage's 0.3 gives -0.11. The half turn about x points the cone's tip down.
    /// </summary>
    public void Beard(string color, float length = 0.14f) { Add(Rig.Head, "Beard", Mesh.Cone, V(0, 0.04f - length * 0.5f, 0.1f), V(0.24f, length, 0.14f), color, V(180, 0, 0)); }
    public void Cape(string color) { Add(Rig.Chest, "Cape", Mesh.Cube, V(0, -0.2f, -0.17f), V(0.5f, 0.8f, 0.03f), color, V(-8, 0, 0)); }
    public void Robe(string color) { Add(Rig.Hips, "Robe", Mesh.Cone, V(0, -0.28f, 0), V(0.6f, 0.5f, 0.5f), color); }
    public void Staff(string color) { Add(Rig.LowerArmR, "Staff", Mesh.Cylinder, V(0, -0.25f, 0.05f), V(0.05f, 0.75f, 0.05f), color); }
    /// <summary>
    /// Five tips stand on a circle of radius 0.12, a fifth of a turn (72 degrees) apart. Tip 0 is
    /// at the front with x = 0, z = 0.12; tip 1 is at about x = 0.114, z = 0.037.
    /// </summary>
    public void Crown(string color) { Add(Rig.Head, "Crown", Mesh.Cylinder, V(0, 0.34f, 0), V(0.28f, 0.06f, 0.28f), color, emission: 0.3f); for (int i = 0; i < 5; i++) { float a = i * MathF.Tau / 5f; Add(Rig.Head, "CrownTip" + i, Mesh.Cone, V(MathF.Sin(a) * 0.12f, 0.44f, MathF.Cos(a) * 0.12f), V(0.06f, 0.07f, 0.06f), color, emission: 0.3f); } }
    /// <summary>
    /// Scales with Bulk and Belly just as the pelvis does, from slightly larger base sizes (0.44 to
    /// 0.4, 0.3 to 0.26), so it stays around the waist of a wide look instead of sinking into it.
    /// </summary>
    public void Belt(string color) { Add(Rig.Hips, "Belt", Mesh.Torus, V(0, 0.08f, 0), V(0.44f * Look.Bulk * Look.Belly, 0.12f, 0.3f * Look.Belly), color); }
}

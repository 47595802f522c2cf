/*
 * Holds the table that describes each look of the character as data, plus a lookup by skin type.
 * CharacterTemplate walks the table from first to last, gives each look its own SkinKit, builds
 * the shared body from the colours and proportions, then runs the look's Extras on that kit.
 * Extras are therefore stored here but do nothing until a template is built, and they can count on
 * the body being there already. The part positions inside them are local to the bone they name, as
 * in SkinKit.
 */
using Skins;
using static Animation.AnimationChanger;
using static Gatewalk.Content.Characters.SkinKit;

namespace Gatewalk.Content.Characters;

/// <summary>The 33 looks of the character, one per skin type.</summary>
public static class SkinLooks
{
    /// <summary>
    /// Skin tones shared by several looks; Zombie and MonsterBag give their own instead. Some looks
    /// with bare skin repeat a tone as plain text for the shoes, so the feet look bare: Naked
    /// writes out the value of Fair, MuscleSexy and Sumo that of Tan. Change a tone here and those
    /// texts must change too, or the feet will no longer match the legs and torso's skin colour.
    /// Their shirt colour is not drawn, because BareTorso takes the skin colour instead.
    /// </summary>
    private const string Fair = "#F2C6A0", Tan = "#D9A06B", Dark = "#8D5A3B", Pale = "#E8D9C8";

    /// <summary>
    /// The five texts in each entry are skin, shirt, pants, shoes and hair, in that order. They
    /// have the same type, so the compiler will not notice two of them swapped. Bulk and Belly
    /// multiply widths and stay at 1 when left out: Muscle's 1.35 turns an upper arm 0.12 wide into
    /// 0.162. Extras add to the shared body and replace nothing, so a covering part has to be
    /// larger than what it hides: Knight's helmet is 0.37 wide over a head of 0.32. The order here
    /// is also the order of the skins given to SkinChanger.
    /// </summary>
    public static readonly SkinLook[] All =
    [
        new(SkinType.Casual, WalkType.Simple, Fair, "#4A90D9", "#34495E", "#FFFFFF", "#6B4226", HairStyle.Short),
        new(SkinType.Naked, WalkType.Sad, Fair, "#F2C6A0", "#FFFFFF", "#F2C6A0", "#6B4226", HairStyle.Short, BareTorso: true),
        new(SkinType.Student, WalkType.Simple, Fair, "#3FA34D", "#2C3E50", "#E74C3C", "#3B2A1A", HairStyle.Short,
            Extras: k => { k.Glasses("#222222"); k.Add(k.Rig.Spine, "Backpack", Mesh.Cube, V(0, 0.16f, -0.2f), V(0.3f, 0.36f, 0.14f), "#E67E22"); }),
        new(SkinType.RichBlackSuiteBag, WalkType.Bag, Fair, "#1C1C1C", "#1C1C1C", "#0A0A0A", "#2B1B10", HairStyle.Short,
            Extras: k => { k.Tie("#C0392B"); k.Case("#5D3A1A"); }),
        new(SkinType.Thief, WalkType.Bend, Fair, "#3D3D3D", "#222222", "#111111", "#111111", HairStyle.None,
            Extras: k => { k.Add(k.Rig.Head, "Mask", Mesh.Cube, V(0, 0.19f, 0.13f), V(0.34f, 0.08f, 0.1f), "#0B0B0B"); k.Add(k.Rig.Head, "Beanie", Mesh.Sphere, V(0, 0.26f, -0.01f), V(0.35f, 0.22f, 0.35f), "#222222"); k.Sack("#9C7A4B"); }),
        new(SkinType.GoldSuit, WalkType.Mafia, Tan, "#D4AF37", "#C9A227", "#3B2A1A", "#1A1A1A", HairStyle.Short,
            Extras: k => { k.Shades(); k.Add(k.Rig.Spine, "Chain", Mesh.Torus, V(0, 0.33f, 0.06f), V(0.24f, 0.2f, 0.26f), "#FFD700", V(20, 0, 0), 0.4f); }),
        new(SkinType.PoorSuite, WalkType.Sad, Fair, "#7A5C3E", "#5A4632", "#3A2A1A", "#7F7F7F", HairStyle.Short,
            Extras: k => { k.Add(k.Rig.Spine, "Patch", Mesh.Cube, V(0.1f, 0.12f, 0.14f), V(0.1f, 0.1f, 0.02f), "#A0885C"); k.Add(k.Rig.UpperLegL, "KneePatch", Mesh.Cube, V(0, -0.3f, 0.08f), V(0.09f, 0.09f, 0.02f), "#8E7A57"); }),
        new(SkinType.RichSuite, WalkType.Simple, Fair, "#1F3A68", "#1F3A68", "#0A0A0A", "#2B1B10", HairStyle.Short,
            Extras: k => { k.Tie("#F1C40F"); k.TopHat("#111111", "#1F3A68"); }),
        new(SkinType.Spy, WalkType.Bend, Fair, "#2A2A2A", "#2A2A2A", "#0A0A0A", "#1A1A1A", HairStyle.Short,
            Extras: k => { k.Shades(); k.Fedora("#3A3A3A"); k.Tie("#111111"); }),
        new(SkinType.Judge, WalkType.Simple, Fair, "#111111", "#111111", "#111111", "#F5F5F5", HairStyle.Wig,
            Extras: k => { k.Robe("#151515"); k.Add(k.Rig.LowerArmR, "Gavel", Mesh.Cylinder, V(0, -0.33f, 0.06f), V(0.08f, 0.07f, 0.08f), "#7B4A22", V(90, 0, 0)); }),
        new(SkinType.RichWhiteSuite, WalkType.Mafia, Fair, "#F7F7F2", "#F7F7F2", "#D0D0D0", "#C9B18A", HairStyle.Short,
            Extras: k => { k.BowTie("#111111"); k.TopHat("#F7F7F2", "#111111"); }),
        new(SkinType.Dollar, WalkType.Bag, Fair, "#2E8B57", "#2E8B57", "#1B3B2A", "#4B3621", HairStyle.Short,
            Extras: k => { k.TopHat("#1E6B40", "#FFD700"); k.HandBag("#C8B27A"); k.Add(k.Rig.LowerArmR, "DollarSign", Mesh.Cube, V(0, -0.38f, 0.115f), V(0.05f, 0.12f, 0.02f), "#1E6B40"); }),
        new(SkinType.Mafia, WalkType.Mafia, Fair, "#4A4A55", "#4A4A55", "#111111", "#111111", HairStyle.Short,
            Extras: k => { k.Fedora("#151515"); k.Tie("#8B0000"); k.Add(k.Rig.Head, "Cigar", Mesh.Cylinder, V(0.05f, 0.08f, 0.18f), V(0.03f, 0.05f, 0.03f), "#6B3E1E", V(80, 0, 0)); }),
        new(SkinType.Antique, WalkType.Simple, Tan, "#F4F1E6", "#F4F1E6", "#A0522D", "#3B2A1A", HairStyle.Short, BareArms: true,
            Extras: k => { k.Robe("#F4F1E6"); k.Add(k.Rig.Head, "Laurel", Mesh.Torus, V(0, 0.27f, 0), V(0.34f, 0.1f, 0.34f), "#3C8D2F"); }),
        new(SkinType.Police, WalkType.Simple, Fair, "#1F4E99", "#14305E", "#0A0A0A", "#3B2A1A", HairStyle.Short,
            Extras: k => { k.Cap("#14305E"); k.Add(k.Rig.Spine, "Badge", Mesh.Cylinder, V(-0.12f, 0.24f, 0.14f), V(0.07f, 0.01f, 0.07f), "#FFD24A", V(90, 0, 0), 0.3f); }),
        new(SkinType.Family, WalkType.Simple, Fair, "#E67E22", "#5D6D7E", "#6E4B2A", "#8B5A2B", HairStyle.Short,
            Extras: k => { k.Glasses("#5A3A1A"); k.HandBag("#F4D03F"); }),
        new(SkinType.Muscle, WalkType.Muscle, Tan, "#FFFFFF", "#2C3E50", "#222222", "#222222", HairStyle.Short, Bulk: 1.35f, BareArms: true),
        new(SkinType.Leprechaun, WalkType.Simple, Fair, "#1E8449", "#145A32", "#111111", "#E67E22", HairStyle.Short,
            Extras: k => { k.TopHat("#1E8449", "#111111"); k.Add(k.Rig.Head, "Buckle", Mesh.Cube, V(0, 0.34f, 0.135f), V(0.08f, 0.05f, 0.01f), "#FFD700", emission: 0.3f); k.Beard("#E67E22"); }),
        new(SkinType.Knight, WalkType.Muscle, Fair, "#A8B0B8", "#8A939C", "#5F666D", "#555555", HairStyle.None,
            Extras: k => { k.Add(k.Rig.Head, "Helmet", Mesh.Sphere, V(0, 0.18f, 0), V(0.37f, 0.39f, 0.37f), "#B8C0C8", emission: 0.1f); k.Add(k.Rig.Head, "Visor", Mesh.Cube, V(0, 0.19f, 0.17f), V(0.22f, 0.03f, 0.03f), "#222222"); k.Cape("#B03A2E"); k.Add(k.Rig.LowerArmR, "Sword", Mesh.Cube, V(0, -0.5f, 0.1f), V(0.04f, 0.6f, 0.08f), "#D5DBDB", emission: 0.2f); }),
        new(SkinType.MonsterBag, WalkType.Bag, "#8E44AD", "#5B2C6F", "#4A235A", "#2C1436", "#2C1436", HairStyle.None, Bulk: 1.15f,
            Extras: k => { k.Add(k.Rig.Head, "Horn.L", Mesh.Cone, V(-0.1f, 0.32f, 0), V(0.06f, 0.12f, 0.06f), "#F5F5DC", V(0, 0, 20)); k.Add(k.Rig.Head, "Horn.R", Mesh.Cone, V(0.1f, 0.32f, 0), V(0.06f, 0.12f, 0.06f), "#F5F5DC", V(0, 0, -20)); k.Add(k.Rig.Head, "Teeth", Mesh.Cube, V(0, 0.08f, 0.15f), V(0.14f, 0.03f, 0.02f), "#FFFFFF"); k.Sack("#6E2C00"); }),
        new(SkinType.Monk, WalkType.Bend, Fair, "#8B5A2B", "#8B5A2B", "#6E4B2A", "#2B1B10", HairStyle.Bald,
            Extras: k => { k.Robe("#8B5A2B"); k.Belt("#D4B483"); }),
        new(SkinType.Sage, WalkType.Bend, Pale, "#ECF0F1", "#ECF0F1", "#BDC3C7", "#F5F5F5", HairStyle.Long,
            Extras: k => { k.Robe("#ECF0F1"); k.Beard("#F5F5F5", 0.3f); k.Staff("#8B5A2B"); }),
        new(SkinType.Ancient, WalkType.Bend, Pale, "#283593", "#283593", "#1A237E", "#CFD8DC", HairStyle.Long,
            Extras: k => { k.Robe("#283593"); k.Beard("#CFD8DC", 0.26f); k.Add(k.Rig.Head, "PointedHat", Mesh.Cone, V(0, 0.44f, 0), V(0.36f, 0.3f, 0.36f), "#1A237E"); }),
        new(SkinType.Boss, WalkType.Mafia, Fair, "#111111", "#111111", "#0A0A0A", "#3B2A1A", HairStyle.Short, Belly: 1.2f,
            Extras: k => { k.Tie("#7B241C"); k.Crown("#FFD700"); }),
        new(SkinType.MuscleSexy, WalkType.Muscle, Tan, "#D9A06B", "#C0392B", "#D9A06B", "#F4D03F", HairStyle.Long, Bulk: 1.45f, BareTorso: true,
            Extras: k => k.Shades()),
        new(SkinType.Oldman, WalkType.Sad, Pale, "#C8B79A", "#7F8C8D", "#5D4037", "#D7DBDD", HairStyle.Bald,
            Extras: k => { k.Glasses("#7F8C8D"); k.Add(k.Rig.LowerArmR, "Cane", Mesh.Cylinder, V(0, -0.6f, 0.05f), V(0.04f, 0.45f, 0.04f), "#6E4B2A"); }),
        new(SkinType.Punk, WalkType.Mafia, Fair, "#111111", "#34495E", "#111111", "#E91E63", HairStyle.Mohawk,
            Extras: k => { for (int i = 0; i < 3; i++) k.Add(k.Rig.UpperArmL, "Stud" + i, Mesh.Cone, V(-0.06f, -0.06f - i * 0.06f, 0), V(0.03f, 0.04f, 0.03f), "#D5DBDB", V(0, 0, 90)); }),
        new(SkinType.Scientist, WalkType.Simple, Fair, "#FFFFFF", "#566573", "#2C3E50", "#7F8C8D", HairStyle.Wig,
            Extras: k => { k.Glasses("#111111"); k.Add(k.Rig.Hips, "CoatTail", Mesh.Cube, V(0, -0.14f, 0), V(0.44f, 0.3f, 0.3f), "#FFFFFF"); k.Add(k.Rig.LowerArmR, "Flask", Mesh.Sphere, V(0, -0.36f, 0.04f), V(0.12f, 0.12f, 0.12f), "#2ECC71", emission: 0.6f); }),
        new(SkinType.Scottish, WalkType.Simple, Fair, "#1D5F3A", "#B03A2E", "#3B2A1A", "#D35400", HairStyle.Short,
            Extras: k => { k.Add(k.Rig.Hips, "Kilt", Mesh.Cone, V(0, -0.16f, 0), V(0.52f, 0.26f, 0.4f), "#B03A2E"); k.Add(k.Rig.Hips, "KiltStripe", Mesh.Torus, V(0, -0.2f, 0), V(0.44f, 0.1f, 0.34f), "#1D5F3A"); k.Add(k.Rig.Head, "Beret", Mesh.Sphere, V(0.03f, 0.31f, 0), V(0.34f, 0.1f, 0.34f), "#1F3A93"); k.Beard("#D35400"); }),
        new(SkinType.Sumo, WalkType.Muscle, Tan, "#D9A06B", "#F5F5F5", "#D9A06B", "#111111", HairStyle.Bun, Bulk: 1.3f, Belly: 1.6f, BareTorso: true,
            Extras: k => k.Belt("#F5F5F5")),
        new(SkinType.Super, WalkType.Muscle, Fair, "#1F5FD1", "#1F5FD1", "#C0392B", "#111111", HairStyle.Short, Bulk: 1.2f,
            Extras: k => { k.Cape("#C0392B"); k.Add(k.Rig.Spine, "Emblem", Mesh.Cube, V(0, 0.22f, 0.15f), V(0.16f, 0.12f, 0.02f), "#F1C40F", V(0, 0, 45), 0.3f); }),
        new(SkinType.Viking, WalkType.Muscle, Fair, "#7B5B3A", "#5D4037", "#3E2723", "#F4D03F", HairStyle.Long, Bulk: 1.2f,
            Extras: k => { k.Add(k.Rig.Head, "Helmet", Mesh.Sphere, V(0, 0.25f, 0), V(0.36f, 0.24f, 0.36f), "#95A5A6", emission: 0.1f); k.Add(k.Rig.Head, "HelmetHorn.L", Mesh.Cone, V(-0.2f, 0.32f, 0), V(0.07f, 0.18f, 0.07f), "#F5F5DC", V(0, 0, 50)); k.Add(k.Rig.Head, "HelmetHorn.R", Mesh.Cone, V(0.2f, 0.32f, 0), V(0.07f, 0.18f, 0.07f), "#F5F5DC", V(0, 0, -50)); k.Beard("#F4D03F", 0.22f); k.Add(k.Rig.LowerArmR, "Axe", Mesh.Cube, V(0, -0.45f, 0.16f), V(0.03f, 0.16f, 0.18f), "#BDC3C7"); }),
        new(SkinType.Zombie, WalkType.Sad, "#8DB580", "#5D6D4E", "#4E4A3A", "#3A3A2A", "#3A4A2A", HairStyle.Short,
            Extras: k => { k.Add(k.Rig.Spine, "Rip", Mesh.Cube, V(-0.08f, 0.05f, 0.14f), V(0.12f, 0.08f, 0.02f), "#8DB580"); k.Add(k.Rig.Head, "Stitch", Mesh.Cube, V(0.08f, 0.26f, 0.13f), V(0.1f, 0.015f, 0.02f), "#2C2C2C", V(0, 0, 30)); }),
    ];

    /// <summary>
    /// Finds the description of a skin without building anything. It returns the entry held in the
    /// table and not a copy, which is fine to share because a SkinLook's properties cannot be set
    /// after it is created. A caller gets a look or an exception, never null, so no null check is
    /// needed on the result.
    /// </summary>
    public static SkinLook Of(SkinType type)
    {
        // Looks are compared in table order and the first match wins: for Student the scan passes
        // Casual and Naked and returns the third entry. Types must therefore stay unique in the
        // table. A second entry for the same type would never be returned from here, yet
        // CharacterTemplate would still build its parts, since it goes by index and not by type.
        // With 33 entries a plain scan is enough and needs no second structure to keep in step.
        foreach (var look in All)
            if (look.Type == type) return look;
        // Reached when the skin type exists but the table has no entry for it, for example after a
        // new value is added to the enumeration alone. The compiler does not catch that, so the
        // exception carries the type that was asked for. To add a skin, give it an entry in the
        // table as well; the template builder picks it up from there.
        throw new ArgumentOutOfRangeException(nameof(type), type, "No look is described for this skin.");
    }
}

/*
 * Builds twelve meshless bone objects under a character's body and hangs visible primitives on
 * them. The constructor creates the hierarchy from the hips outward and keeps the transforms,
 * while the path constants name the same bones as text, from the body down. What is drawn comes
 * from Part, so many looks can share one skeleton and move with it.
 */
using System.Numerics;

namespace Gatewalk.Content.Characters;

/// <summary>The character's skeleton: one bone hierarchy under the body that every skin's parts hang on.</summary>
public sealed class CharacterRig
{
    /// <summary>
    /// Each path repeats the names passed to Bone in the constructor, joined by slashes. Rename or
    /// move a bone in both places, or its path no longer leads to it.
    /// </summary>
    public const string HipsPath = "Hips";
    public const string SpinePath = "Hips/Spine";
    public const string ChestPath = "Hips/Spine/Chest";
    public const string HeadPath = "Hips/Spine/Chest/Head";
    public const string UpperArmLPath = "Hips/Spine/Chest/UpperArm.L";
    public const string LowerArmLPath = "Hips/Spine/Chest/UpperArm.L/LowerArm.L";
    public const string UpperArmRPath = "Hips/Spine/Chest/UpperArm.R";
    public const string LowerArmRPath = "Hips/Spine/Chest/UpperArm.R/LowerArm.R";
    public const string UpperLegLPath = "Hips/UpperLeg.L";
    public const string LowerLegLPath = "Hips/UpperLeg.L/LowerLeg.L";
    public const string UpperLegRPath = "Hips/UpperLeg.R";
    public const string LowerLegRPath = "Hips/UpperLeg.R/LowerLeg.R";

    /// <summary>
    /// Parents come before their children, in the same order in which the constructor creates the
    /// bones.
    /// </summary>
    public static readonly string[] BonePaths =
    [
        HipsPath, SpinePath, ChestPath, HeadPath, UpperArmLPath, LowerArmLPath, UpperArmRPath, LowerArmRPath,
        UpperLegLPath, LowerLegLPath, UpperLegRPath, LowerLegRPath,
    ];

    public CharacterRig(GameObject body)
    {
        Body = body;
        // Offsets are relative to the parent bone, so heights add up: the head bone sits at 0.95 +
        // 0.1 + 0.26 + 0.2 = 1.51 above the body's origin.
        Hips = Bone(body.Transform, "Hips", new Vector3(0f, 0.95f, 0f));
        Spine = Bone(Hips, "Spine", new Vector3(0f, 0.1f, 0f));
        Chest = Bone(Spine, "Chest", new Vector3(0f, 0.26f, 0f));
        Head = Bone(Chest, "Head", new Vector3(0f, 0.2f, 0f));
        // Left is negative x and right is positive x; the offsets of the two sides differ only in
        // that sign.
        UpperArmL = Bone(Chest, "UpperArm.L", new Vector3(-0.25f, 0.14f, 0f));
        LowerArmL = Bone(UpperArmL, "LowerArm.L", new Vector3(0f, -0.28f, 0f));
        UpperArmR = Bone(Chest, "UpperArm.R", new Vector3(0.25f, 0.14f, 0f));
        LowerArmR = Bone(UpperArmR, "LowerArm.R", new Vector3(0f, -0.28f, 0f));
        UpperLegL = Bone(Hips, "UpperLeg.L", new Vector3(-0.11f, -0.04f, 0f));
        LowerLegL = Bone(UpperLegL, "LowerLeg.L", new Vector3(0f, -0.43f, 0f));
        UpperLegR = Bone(Hips, "UpperLeg.R", new Vector3(0.11f, -0.04f, 0f));
        LowerLegR = Bone(UpperLegR, "LowerLeg.R", new Vector3(0f, -0.43f, 0f));
    }

    public GameObject Body { get; }
    public Transform Hips { get; }
    public Transform Spine { get; }
    public Transform Chest { get; }
    public Transform Head { get; }
    public Transform UpperArmL { get; }
    public Transform LowerArmL { get; }
    public Transform UpperArmR { get; }
    public Transform LowerArmR { get; }
    public Transform UpperLegL { get; }
    public Transform LowerLegL { get; }
    public Transform UpperLegR { get; }
    public Transform LowerLegR { get; }

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var bone = parent.GameObject.CreateChild(name);
        bone.Transform.LocalPosition = localPosition;
        return bone.Transform;
    }

    /// <summary>A visible primitive hung on a bone.</summary>
    public static GameObject Part(Transform bone, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color,
        Vector3? euler = null, float emission = 0f)
    {
        var part = bone.GameObject.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        // With no rotation given, the new child keeps the one it was created with.
        if (euler.HasValue) part.Transform.LocalEulerAngles = euler.Value;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.color = color;
        renderer.emission = emission;
        return part;
    }
}

/*
 * Assembles a character in one pass: a single rig goes under the body, each entry of SkinLooks.All
 * builds its parts on that rig through its own SkinKit, and the SkinChanger receives them as one
 * skin per look. The contact volume and animator then go on the body, while the effect component
 * and outline go on the root. BuildEffect needs the finished rig, because wings, halo, horns and
 * tail hang from its chest, head and hips; the particle hosts sit under a separate child of the
 * root instead.
 */
using System.Numerics;
using Skins;
using static Gatewalk.Content.Characters.SkinKit;

namespace Gatewalk.Content.Characters;

/// <summary>
/// Builds the character template: a root with the body, one skeleton wearing all 33 looks (one shown at a time),
/// the angel and devil effect objects, the contact volume and the animation controller.
/// </summary>
public static class CharacterTemplate
{
    public const string BodyName = "Body";
    public const string EffectsName = "Effects";

    public static GameObject Build(string name = "Character")
    {
        var root = GameObject.CreateTemplate(name);
        var body = root.CreateChild(BodyName);

        var rig = new CharacterRig(body);
        var changer = body.AddComponent<SkinChanger>();
        var skins = new SkinChanger.Skin[SkinLooks.All.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            var look = SkinLooks.All[i];
            var kit = new SkinKit(rig, look);
            kit.BuildBody();
            // Extras run on the same kit before its parts are copied below, so whatever they add
            // to kit.Parts is shown and hidden with that look.
            look.Extras?.Invoke(kit);
            skins[i] = new SkinChanger.Skin { skinType = look.Type, walkType = look.Walk, objects = [.. kit.Parts] };
        }
        changer.skins = skins;
        // Comes after the skins are assigned, so the starting look is picked from the full list.
        changer.ChangeSkin(SkinType.Casual);

        var collider = body.AddComponent<CapsuleCollider>();
        collider.isTrigger = true;
        // The centre is half the height, so the capsule spans y 0 to 1.8 and stands on the body's
        // origin.
        collider.center = new Vector3(0f, 0.9f, 0f);
        collider.radius = 0.3f;
        collider.height = 1.8f;
        // Kinematic, so gravity and forces do not move the character.
        body.AddComponent<Rigidbody>().isKinematic = true;

        CharacterAnimations.AddAnimator(body);
        BuildEffect(root, rig);
        // Dark until a level fits it to its road.
        root.AddComponent<CharacterOutline>().FitTo(Color.White);
        return root;
    }

    private static void BuildEffect(GameObject root, CharacterRig rig)
    {
        var effect = root.AddComponent<SkinsChangingEffect>();
        var effects = root.CreateChild(EffectsName);

        // The wings, halo, horns and tail follow the body's bones, so they move with the walk.
        var wings = rig.Chest.GameObject.CreateChild("AngelWings");
        // The wings mirror each other across x = 0: position x and the y and z rotations change
        // sign, the x rotation stays. Change both lines together to keep them symmetric.
        CharacterRig.Part(wings.Transform, "Wing.L", Mesh.Sphere, V(-0.32f, 0.05f, -0.22f), V(0.5f, 0.7f, 0.08f), C("#FFFFFF"), V(10, 30, 25), 0.35f);
        CharacterRig.Part(wings.Transform, "Wing.R", Mesh.Sphere, V(0.32f, 0.05f, -0.22f), V(0.5f, 0.7f, 0.08f), C("#FFFFFF"), V(10, -30, -25), 0.35f);
        var halo = rig.Head.GameObject.CreateChild("AngelHalo");
        CharacterRig.Part(halo.Transform, "Ring", Mesh.Torus, V(0, 0.5f, -0.03f), V(0.36f, 0.4f, 0.36f), C("#FFE066"), V(-20, 0, 0), 0.9f);

        var horns = rig.Head.GameObject.CreateChild("DevilHorns");
        CharacterRig.Part(horns.Transform, "Horn.L", Mesh.Cone, V(-0.11f, 0.34f, 0.03f), V(0.08f, 0.2f, 0.08f), C("#E03A2A"), V(0, 0, 25), 0.3f);
        CharacterRig.Part(horns.Transform, "Horn.R", Mesh.Cone, V(0.11f, 0.34f, 0.03f), V(0.08f, 0.2f, 0.08f), C("#E03A2A"), V(0, 0, -25), 0.3f);
        var tail = rig.Hips.GameObject.CreateChild("DevilTail");
        CharacterRig.Part(tail.Transform, "Tail", Mesh.Cylinder, V(0, -0.05f, -0.28f), V(0.04f, 0.22f, 0.04f), C("#C0392B"), V(-50, 0, 0), 0.2f);
        CharacterRig.Part(tail.Transform, "TailTip", Mesh.Cone, V(0, 0.1f, -0.46f), V(0.1f, 0.1f, 0.1f), C("#8E1B10"), V(-50, 0, 0), 0.2f);

        var splash = effects.CreateChild("Splash");
        splash.Transform.LocalPosition = V(0, 1f, 0);
        var angelSparkles = effects.CreateChild("AngelSparkles");
        angelSparkles.Transform.LocalPosition = V(0, 1.6f, 0);
        var devilSmoke = effects.CreateChild("DevilSmoke");
        devilSmoke.Transform.LocalPosition = V(0, 0.7f, 0);

        // The splash has its own field because it belongs to neither side; the list below pairs
        // each effect type with its particles.
        effect.splash = CharacterParticles.Splash(splash);
        effect.particles =
        [
            new SkinsChangingEffect.GatesInteractionEffect { effectType = EffectType.Good, particles = [CharacterParticles.Sparkles(angelSparkles)] },
            new SkinsChangingEffect.GatesInteractionEffect { effectType = EffectType.Evil, particles = [CharacterParticles.Smoke(devilSmoke)] },
        ];
        effect.angels = [wings, halo];
        effect.devils = [horns, tail];
        // Runs last, when both groups and the particles are already assigned.
        effect.Hide();
    }
}

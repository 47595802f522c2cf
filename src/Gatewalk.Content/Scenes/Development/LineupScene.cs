using System.Numerics;
using Gatewalk.Content.Characters;
using Gatewalk.Content.Scenes;
using Animation;
using Skins;

namespace Gatewalk.Content.Scenes.Development;

/// <summary>
/// A development look-book of the game's content: the first level's road with its gates, and the character standing on
/// it in several looks, walking on the spot. Shown on "--scene lineup"; it is not part of the game's build list.
/// </summary>
public static class LineupScene
{
    public const string Name = "lineup";

    private static readonly SkinType[] Looks =
    [
        SkinType.Casual, SkinType.Judge, SkinType.Knight, SkinType.Super, SkinType.Punk, SkinType.Mafia, SkinType.Zombie,
    ];

    public static void Build(Scene scene)
    {
        _ = scene;
        var assets = GameScene.Assets;
        RenderSettings.Reset();

        var level = assets.Levels.levelProperties[0].prefab!;
        GameObject.Instantiate(level.GameObject);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().fieldOfView = 50f;
        cam.Transform.Position = new Vector3(0f, 4.4f, -8.5f);
        cam.Transform.LookAt(new Vector3(0f, 1.2f, 6f));

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 0.95f;
        sun.Transform.LocalEulerAngles = new Vector3(50f, 25f, 0f);

        var template = CharacterTemplate.Build("Lineup");
        for (int i = 0; i < Looks.Length; i++)
        {
            var copy = GameObject.Instantiate(template);
            float x = (i - (Looks.Length - 1) / 2f) * 0.72f;
            copy.Transform.Position = new Vector3(x, 0f, (i % 2) * 0.9f);
            copy.Transform.Rotation = Mathf.Euler(0f, 180f, 0f);
            var changer = copy.GetComponentInChildren<SkinChanger>(true)!;
            changer.ChangeSkin(Looks[i]);
            var walk = changer.FindSkin(Looks[i])?.WalkType ?? AnimationChanger.WalkType.Simple;
            copy.GetComponentInChildren<Animator>(true)?.Play(CharacterAnimations.WalkState(walk));
        }
    }
}

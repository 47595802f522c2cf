/*
 * Exercises the character template that code builds, and the skin data that depends on it. Every
 * test starts from a reset engine and an empty scene, then builds its own template. Three tests
 * instantiate a copy and check its skin parts, body components and gate effects. The other two
 * pass the template to the skins loader, once with the shipped file and once with a damaged
 * document.
 */
using Gatewalk.Content.Characters;
using Gatewalk.Content.Config;
using Skins;

namespace Gatewalk.Game.Tests;

public class CharacterTemplateTests
{
    public CharacterTemplateTests() { EngineLoop.Reset(); SceneManager.CreateEmptyScene(); }

    [Fact]
    public void ACopyShowsExactlyTheChosenSkinsOwnParts()
    {
        var template = CharacterTemplate.Build();
        var copy = GameObject.Instantiate(template);
        var changer = copy.GetComponentInChildren<SkinChanger>()!;
        var all = new List<MeshRenderer>();
        foreach (var skin in Enum.GetValues<SkinType>())
        {
            changer.ChangeSkin(skin);
            var shown = changer.FindSkin(skin)!;
            // ActiveInHierarchy also requires every parent to be on, so the chosen parts must
            // really be visible. They must also belong to the copy, not to the template.
            Assert.All(shown.objects, o => { Assert.True(o.ActiveInHierarchy); Assert.False(o.IsTemplate); });
            // The other skins are checked with ActiveSelf, so each part must be switched off
            // itself and not merely sit under a hidden parent. This also means no two skins may
            // share a part.
            foreach (var other in changer.skins)
                if (other != shown) Assert.All(other.objects, o => Assert.False(o.ActiveSelf));
        }
    }

    [Fact]
    public void AFreshCopyStandsInCasualWithItsContactVolumeAnimatorAndQuietEffects()
    {
        var copy = GameObject.Instantiate(CharacterTemplate.Build());
        EngineLoop.Step(0.1f);
        var body = copy.Transform.Find(CharacterTemplate.BodyName)!.GameObject;
        var volume = body.GetComponent<CapsuleCollider>()!;
        Assert.True(volume.isTrigger);
        Assert.NotNull(body.GetComponent<Rigidbody>());
        Assert.Same(CharacterAnimations.Controller, body.GetComponent<Animator>()!.controller);

        var changer = body.GetComponent<SkinChanger>()!;
        Assert.Equal(33, changer.skins.Select(s => s.SkinType).Distinct().Count());
        Assert.All(changer.FindSkin(SkinType.Casual)!.objects, o => Assert.True(o.ActiveInHierarchy));

        var effect = copy.GetComponent<SkinsChangingEffect>()!;
        Assert.All(effect.angels.Concat(effect.devils), o => Assert.False(o.ActiveInHierarchy));
        Assert.All(copy.GetComponentsInChildren<ParticleSystem>(), p => Assert.False(p.IsAlive));
    }

    [Fact]
    public void OppositeGateEffectsRestartAndHideTwoSecondsAfterTheLast()
    {
        var copy = GameObject.Instantiate(CharacterTemplate.Build());
        var effect = copy.GetComponent<SkinsChangingEffect>()!;
        effect.ShowEffect(EffectType.Good);
        Assert.All(effect.angels, a => Assert.True(a.ActiveSelf));
        Assert.True(effect.particles[0].particles[0].IsPlaying);
        Assert.True(effect.splash!.IsPlaying);
        Assert.False(effect.particles[1].particles[0].IsPlaying);
        Assert.False(effect.particles[0].particles[0].IsTemplate());
        // Ten steps of 0.1 s put the second effect 1 s after the first. After 15 more steps, 2.5 s
        // have passed since the first but only 1.5 s since the second, so the devils must still
        // show. Six further steps reach 2.1 s and hide them.
        for (int i = 0; i < 10; i++) EngineLoop.Step(0.1f);
        effect.ShowEffect(EffectType.Evil);
        Assert.All(effect.angels, a => Assert.False(a.ActiveSelf));
        Assert.All(effect.devils, d => Assert.True(d.ActiveSelf));
        for (int i = 0; i < 15; i++) EngineLoop.Step(0.1f);
        Assert.All(effect.devils, d => Assert.True(d.ActiveSelf));
        for (int i = 0; i < 6; i++) EngineLoop.Step(0.1f);
        Assert.All(effect.devils, d => Assert.False(d.ActiveSelf));
    }

    [Fact]
    public void TheShippedSkinsFileGivesEverySkinADistinctAvatar()
    {
        var config = SkinsConfigLoader.Load(CharacterTemplate.Build());
        Assert.Equal(33, config.skinProperties.Length);
        // Byte arrays compare by reference in a set, so the pixels are turned into Base64 text to
        // compare pictures by content.
        var pictures = config.skinProperties.Select(p => Convert.ToBase64String(p.Avatar!.Rgba!)).ToHashSet();
        Assert.Equal(33, pictures.Count);
    }

    [Fact]
    public void AMalformedEntryNamesTheFileAndTheField()
    {
        var e = Assert.Throws<ConfigException>(() => SkinsConfigLoader.Build(ConfigReader.Parse("skins.json",
            """{"unlockPrice":300,"avatarSize":64,"skinsOriginOrder":["Thief"],"skinProperties":[{"skinType":"Nobody","avatarBackground":"#FFFFFF"}]}"""),
            CharacterTemplate.Build()));
        Assert.Contains("skins.json", e.Message);
        Assert.Contains("skinProperties[0].skinType", e.Message);
    }
}

internal static class ComponentTestExtensions
{
    public static bool IsTemplate(this Component c) => c.GameObject.IsTemplate;
}

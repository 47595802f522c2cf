/*
 * Checks which objects and particles a character shows when it passes a gate, and when they go
 * away again. Each test builds a bare character with child objects for the good and evil sides,
 * hands them to SkinsChangingEffect, calls ShowEffect for a gate and reads active and playing
 * flags. SetLookSide narrows which side's objects may be worn, but leaves splash and particles
 * alone. Hiding runs on game time, so that test steps the engine loop itself.
 */
using Skins;

namespace Gatewalk.Game.Tests;

public class SkinsChangingEffectTests
{
    /// <summary>
    /// Scene and loop are static state shared between tests; xUnit runs this constructor before
    /// each test, so none inherits objects or pending work from the one before.
    /// </summary>
    public SkinsChangingEffectTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    /// <summary>
    /// Hands back a system that is surely not playing, so that IsPlaying in a test can only turn
    /// true through the effect.
    /// </summary>
    private static ParticleSystem Quiet(GameObject host, string name)
    {
        var ps = host.CreateChild(name).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.Stop(clear: true); // a live object's system played on being added, before it was told not to
        return ps;
    }

    [Fact]
    public void NoneShowsNothingAndASideWithoutParticlesPlaysOnlyItsObjectsAndTheSplash()
    {
        var root = new GameObject("Character");
        var effect = root.AddComponent<SkinsChangingEffect>();
        var angel = root.CreateChild("Angel");
        var devil = root.CreateChild("Devil");
        var sparkles = Quiet(root, "Sparkles");
        effect.splash = Quiet(root, "Splash");
        effect.angels = [angel];
        effect.devils = [devil];
        effect.particles = [new SkinsChangingEffect.GatesInteractionEffect { effectType = EffectType.Good, particles = [sparkles] }];
        // Brings the objects to their hidden state first; otherwise the checks after None could
        // not tell an effect that did nothing from one that showed something.
        effect.Hide();

        effect.ShowEffect(EffectType.None);
        Assert.False(angel.ActiveSelf || devil.ActiveSelf || effect.splash.IsPlaying || effect.IsShowing);

        // There is no particle entry for Evil here, so this also covers a side that has none: its
        // object and the splash appear, and the Good entry's sparkles stay off.
        effect.ShowEffect(EffectType.Evil);
        Assert.True(devil.ActiveSelf);
        Assert.False(angel.ActiveSelf);
        Assert.True(effect.splash.IsPlaying);
        Assert.False(sparkles.IsPlaying);

        // Called with no wait after Evil, so the new side has to take the devil off itself and not
        // rely on the timed hide.
        effect.ShowEffect(EffectType.Good);
        Assert.True(angel.ActiveSelf);
        Assert.False(devil.ActiveSelf);
        Assert.True(sparkles.IsPlaying);
    }

    // The look's side against the gate's: a look wears only its own side's objects (the neutral start wears either);
    // the splash and the gate side's particles play whatever the look.
    [Theory]
    [InlineData(EffectType.None, EffectType.Good, true, false)]
    [InlineData(EffectType.None, EffectType.Evil, false, true)]
    [InlineData(EffectType.Good, EffectType.Good, true, false)]
    [InlineData(EffectType.Good, EffectType.Evil, false, false)]
    [InlineData(EffectType.Evil, EffectType.Good, false, false)]
    [InlineData(EffectType.Evil, EffectType.Evil, false, true)]
    public void ALookWearsOnlyItsOwnSidesObjectsAndEveryGatePlaysItsParticles(EffectType look, EffectType gate, bool angelShown, bool devilShown)
    {
        var root = new GameObject("Character");
        var effect = root.AddComponent<SkinsChangingEffect>();
        var angel = root.CreateChild("Angel");
        var devil = root.CreateChild("Devil");
        var sparkles = Quiet(root, "Sparkles");
        var smoke = Quiet(root, "Smoke");
        effect.splash = Quiet(root, "Splash");
        effect.angels = [angel];
        effect.devils = [devil];
        effect.particles =
        [
            new SkinsChangingEffect.GatesInteractionEffect { effectType = EffectType.Good, particles = [sparkles] },
            new SkinsChangingEffect.GatesInteractionEffect { effectType = EffectType.Evil, particles = [smoke] },
        ];
        effect.Hide();
        // The look is set before the gate is passed, so ShowEffect must consult it. With a Good
        // look at an Evil gate neither object appears, yet splash and smoke play.
        effect.SetLookSide(look);

        effect.ShowEffect(gate);
        Assert.Equal(angelShown, angel.ActiveSelf);
        Assert.Equal(devilShown, devil.ActiveSelf);
        Assert.True(effect.splash.IsPlaying);
        // The expected values depend on the gate alone; the look takes no part in choosing the
        // particles.
        Assert.Equal(gate == EffectType.Good, sparkles.IsPlaying);
        Assert.Equal(gate == EffectType.Evil, smoke.IsPlaying);
        // Holds even in the two mixed cases, where no object is worn and the particles are all
        // there is to see.
        Assert.True(effect.IsShowing);
    }

    [Fact]
    public void ALookOfTheOtherSideTakesOffTheObjectsAtOnceWhileTheParticlesPlayOn()
    {
        var root = new GameObject("Character");
        var effect = root.AddComponent<SkinsChangingEffect>();
        var angel = root.CreateChild("Angel");
        var devil = root.CreateChild("Devil");
        var sparkles = Quiet(root, "Sparkles");
        effect.angels = [angel];
        effect.devils = [devil];
        effect.particles = [new SkinsChangingEffect.GatesInteractionEffect { effectType = EffectType.Good, particles = [sparkles] }];
        effect.Hide();

        effect.ShowEffect(EffectType.Good);
        // Setting the look to the side already shown must leave the angel on; the next call, with
        // the other side, is what removes it.
        effect.SetLookSide(EffectType.Good);
        Assert.True(angel.ActiveSelf);
        effect.SetLookSide(EffectType.Evil);
        Assert.False(angel.ActiveSelf || devil.ActiveSelf);
        Assert.True(sparkles.IsPlaying);
        // Back on the neutral start within the two seconds: what went stays gone.
        effect.SetLookSide(EffectType.None);
        Assert.False(angel.ActiveSelf);
    }

    [Fact]
    public void TheHideWaitsInGameTime()
    {
        var root = new GameObject("Character");
        var effect = root.AddComponent<SkinsChangingEffect>();
        var angel = root.CreateChild("Angel");
        effect.angels = [angel];
        effect.ShowEffect(EffectType.Good);
        Time.TimeScale = 0f;
        // Fifty steps of 0.1 s make 5 s, well past the two-second hide, but at time scale 0 no
        // game time passes and the angel must stay.
        for (int i = 0; i < 50; i++) EngineLoop.Step(0.1f);
        Assert.True(angel.ActiveSelf);
        Time.TimeScale = 1f;
        // 21 steps make 2.1 s, one step beyond the two seconds, so rounding in the summed steps
        // cannot leave the hide just short.
        for (int i = 0; i < 21; i++) EngineLoop.Step(0.1f);
        Assert.False(angel.ActiveSelf);
        Assert.False(effect.IsShowing);
    }
}

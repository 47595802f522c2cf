/*
 * Checks emission, bursts, motion, capacity and the reuse of arrays in ParticleSystem. Make builds
 * a system on an inactive object and activates it once it is set up; Frames then advances time in
 * known steps, and the tests count or read the particles. Most expected numbers follow from the
 * rate, lifetime and step given in the test itself.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

public sealed class ParticleTests : EngineTestBase
{
    /// <summary>
    /// A fixed seed makes the random choices repeat, so a range check cannot pass in one run and
    /// fail in the next.
    /// </summary>
    public ParticleTests() => RandomSource.Seed(7);

    private static ParticleSystem Make(Action<ParticleSystem> setup, bool active = true)
    {
        var go = new GameObject("fx");
        // Activation starts a system with playOnAwake, so the object stays off until setup has
        // run. Otherwise play would begin with default settings and without the bursts.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(active);
        return ps;
    }

    [Fact]
    public void ARateEmitsItsCountPerSecondAndACycleWithoutLoopEnds()
    {
        var ps = Make(p => { p.emissionRate = 10f; p.duration = 1f; p.loop = false; p.lifetime = 10f; });
        Assert.True(ps.IsPlaying);
        // Ten steps of 0.1 s at 10 per second give 10 particles and use up the one second of
        // duration. The 10 s lifetime keeps them, so the system is still alive though no longer
        // playing.
        Frames(10, 0.1f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Frames(5, 0.1f);
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsAlive);
    }

    [Fact]
    public void BurstsComeOncePerCycleAndParticlesDieAfterTheirLifetime()
    {
        var ps = Make(p => { p.emissionRate = 0f; p.duration = 1f; p.loop = true; p.lifetime = 0.35f; p.bursts = [new(0f, 4), new(0.5f, 2)]; });
        Assert.Equal(4, ps.ParticleCount);      // the burst at the start comes with Play
        Frames(4, 0.1f);                        // t = 0.4: the first four have died
        Assert.Equal(0, ps.ParticleCount);
        Frames(1, 0.1f);                        // t = 0.5
        Assert.Equal(2, ps.ParticleCount);
        Frames(5, 0.1f);                        // t = 1.0: the next cycle's start burst
        // The two particles from t = 0.5 died at 0.85, so only the four new ones count.
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesFallBlendAndStandStillWhileGameTimeDoes()
    {
        var ps = Make(p =>
        {
            // With no speed and no radius, the particle starts exactly at the object and moves by
            // gravity alone. Size and colour run from start to end over one second, so both stand
            // at 0.5 halfway.
            p.playOnAwake = false; p.startSpeed = 0f; p.radius = 0f; p.gravity = 1f; p.lifetime = 1f;
            p.startSize = 1f; p.endSizeScale = 0f; p.startColor = Color.White; p.endColor = Color.Black;
        });
        ps.Transform.Position = new Vector3(0, 5, 0);
        ps.Emit(1);
        Frames(5, 0.1f);
        var view = ps.GetParticle(0);
        float drop = 0.5f * 9.81f * 0.5f * 0.5f; // half g t squared after half a second
        // The formula gives 1.23, but five separate steps need not match it. Adding speed before
        // moving gives 9.81 * 0.01 * (1+2+3+4+5) = 1.47, which is 1.2 times as much, hence the
        // wide range.
        Assert.InRange(view.Position.Y, 5f - drop * 1.3f, 5f - drop * 0.9f);
        Assert.Equal(0.5f, view.Size, 3);
        Assert.Equal(0.5f, view.Color.R, 3);

        Time.TimeScale = 0f;
        // Twenty frames of 0.1 s are twice the lifetime, so a particle that still aged would be
        // gone.
        Frames(20, 0.1f);
        Assert.Equal(view, ps.GetParticle(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.GetParticle(1));
    }

    [Fact]
    public void EmittingBeyondTheCapacityDropsTheRest()
    {
        var ps = Make(p => { p.playOnAwake = false; p.maxParticles = 3; });
        ps.Emit(10);
        Assert.Equal(3, ps.ParticleCount);
        // Emit adds particles directly and does not start the system playing.
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void AConeEmitsAlongTheObjectsUpAxisWithinItsAngle()
    {
        var ps = Make(p => { p.playOnAwake = false; p.shape = ParticleShape.Cone; p.coneAngle = 20f; p.startSpeed = 1f; p.lifetime = 5f; p.maxParticles = 200; });
        ps.Transform.LocalEulerAngles = new Vector3(90, 0, 0); // up now points along +Z
        ps.Emit(200);
        // Particles may start at different points, so the direction of flight is taken from how
        // far each one moves, not from its position.
        var before = new Vector3[200];
        for (int i = 0; i < 200; i++) before[i] = ps.GetParticle(i).Position;
        Frames(1, 0.1f);
        // Half a degree beyond the cone's 20 leaves room for float rounding. A larger dot product
        // means a smaller angle, so the cosine is a lower limit.
        float cosLimit = MathF.Cos(20.5f * Mathf.Deg2Rad);
        for (int i = 0; i < 200; i++)
        {
            var dir = Vector3.Normalize(ps.GetParticle(i).Position - before[i]);
            Assert.True(Vector3.Dot(dir, Vector3.UnitZ) >= cosLimit, $"particle {i} flew {dir}");
        }
    }

    [Fact]
    public void StopEndsEmissionAndDeactivationClearsWhilePlayOnAwakeRestarts()
    {
        var ps = Make(p => { p.emissionRate = 50f; p.lifetime = 5f; p.loop = true; });
        Frames(2, 0.1f);
        int count = ps.ParticleCount;
        Assert.True(count > 0);
        // A plain Stop ends emission but leaves the flying particles; their 5 s lifetime outlasts
        // the test, so the count must hold. Only clear: true removes them.
        ps.Stop();
        Frames(2, 0.1f);
        Assert.Equal(count, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Frames(1, 0.1f);
        Assert.Contains(ps, ParticleSystem.AllSystems);
        // Deactivating empties the system and takes it off AllSystems; activating it again starts
        // play without a call to Play.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, ParticleSystem.AllSystems);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void IdleOneShotsHandTheirArraysOnWithoutSharingThem()
    {
        // Sparks that burst and die, as a pick-up's: the first gives its arrays back when idle, the second takes them,
        // and the first playing again while the second's particles fly must not write over them.
        void Sparks(ParticleSystem p)
        {
            p.loop = false; p.duration = 0.2f; p.emissionRate = 0f; p.bursts = [new(0f, 6)];
            p.maxParticles = 8; p.lifetime = 0.3f; p.startSpeed = 0f; p.radius = 0f;
        }
        var first = Make(Sparks);
        // 0.4 s is past both the duration and the 0.3 s lifetime, so the first system is idle
        // before the second is made.
        Frames(4, 0.1f);
        Assert.False(first.IsAlive);
        var second = Make(p => { Sparks(p); p.Transform.Position = new Vector3(100f, 0f, 0f); p.lifetime = 5f; });
        first.Play();
        first.Emit(2);
        Frames(1, 0.1f);
        // The first has its burst of 6 plus 2 emitted, which fills its capacity of 8; the second
        // has only its burst.
        Assert.Equal((8, 6), (first.ParticleCount, second.ParticleCount));
        // The particles do not move, so each X must be that of its own object. Arrays in shared
        // use would mix 0 and 100.
        for (int i = 0; i < first.ParticleCount; i++) Assert.Equal(0f, first.GetParticle(i).Position.X, 3);
        for (int i = 0; i < second.ParticleCount; i++) Assert.Equal(100f, second.GetParticle(i).Position.X, 3);
    }

    [Fact]
    public void SparksWaitingInALoadedSceneWakeWithoutAllocating()
    {
        // A level's pick-ups: each holds its sparks asleep until the touch, and a touch must not allocate, however
        // many are alive at once.
        var effects = new List<GameObject>();
        SceneManager.SetBuildList([("Level", _ =>
        {
            for (int i = 0; i < 40; i++)
            {
                var item = new GameObject("item" + i);
                var fx = new GameObject("fx");
                fx.Transform.SetParent(item.Transform, false);
                fx.SetActive(false);
                var ps = fx.AddComponent<ParticleSystem>();
                ps.loop = false; ps.duration = 0.2f; ps.emissionRate = 0f; ps.bursts = [new(0f, 6)];
                // Capacities alternate between 24 and 25, so the sleeping systems do not all ask
                // for the same size.
                ps.maxParticles = 24 + i % 2; ps.lifetime = 5f;
                effects.Add(fx);
            }
        })]);
        // A first walk wakes a few, as a player's would, so that lists which grow with use have grown.
        SceneManager.LoadSceneNow("Level");
        for (int i = 0; i < 3; i++) effects[i].SetActive(true);
        Frames(3, 0.1f);
        // Loading the level runs the builder again, which refills this list; without the clear it
        // would still hold objects of the first load.
        effects.Clear();
        SceneManager.LoadSceneNow("Level");
        Frames(1, 0.1f);

        // Counts this thread's allocations only. The loop adds none, since List has a struct
        // enumerator, so the result covers activation, the start burst and the detaching from the
        // item.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var fx in effects)
        {
            fx.SetActive(true);
            fx.Transform.SetParent(null, true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Proves that the systems really woke and burst; a touch that did nothing would allocate
        // nothing either.
        foreach (var fx in effects) Assert.Equal(6, fx.GetComponent<ParticleSystem>()!.ParticleCount);
    }
}

/*
 * Plays whole levels in a headless session up to their finish, then checks the confetti and the
 * title shown there. Both tests share one path: Space starts the round, a handler on the player's
 * Complete event sets a local flag, and frames are stepped until the flag is set or 60 seconds run
 * out. One test steers through Toward so that a chosen side wins; the other leaves the walk alone
 * and follows the confetti frame by frame.
 */
using Gatewalk.Content.Player;
using Level;
using UI.Titles;

namespace Gatewalk.Game.Tests;

/// <summary>The finish of a real level: confetti in the winning side's colours, and the character's title growing in.</summary>
public class FinishCelebrationTests : IDisposable
{
    public FinishCelebrationTests()
    {
        // Engine state is static, so it is reset here and again in Dispose; otherwise scenes and
        // time would carry over between test cases.
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => EngineLoop.Reset();

    [Theory]
    [InlineData(Skins.EffectType.Good, true)]
    [InlineData(Skins.EffectType.Evil, false)]
    public void TheFinishCelebratesTheWinningSide(Skins.EffectType side, bool goodWins)
    {
        using var s = new WalkSession(0);
        s.Host.StepSeconds(0.3f);
        s.Host.Press(Keys.Space);
        bool done = false;
        s.Player.Complete += () => done = true;
        var pairs = GameObject.FindObjectOfType<LevelObject>()!.pairs;
        // The time limit makes a walk that never finishes end at the assertion on done instead of
        // hanging. Steering is chosen anew each frame, because the nearest open pair changes as
        // the character walks.
        for (float t = 0f; t < 60f && !done; t += WalkSession.Dt)
        {
            s.Host.Script.KeysHeld = Toward(pairs, s, side);
            s.Host.Step();
        }
        s.Host.Script.KeysHeld = Keys.None;
        Assert.True(done);
        Assert.Equal(goodWins, s.Points.GetResult());
        s.Host.StepFrames(2);

        var celebration = GameObject.FindObjectOfType<FinishCelebration>()!;
        Assert.Equal(goodWins, celebration.GoodWon);
        Assert.True(System.Numerics.Vector3.Distance(s.Body.Position, celebration.Transform.Position) < 0.01f, "the confetti is not where the character stands");
        var palette = goodWins ? celebration.goodColors : celebration.evilColors;
        // Palette and bursts are matched by index, so each palette needs at least as many colours
        // as there are bursts.
        for (int i = 0; i < celebration.bursts.Length; i++)
        {
            Assert.Equal(palette[i], celebration.bursts[i].startColor);
            Assert.True(celebration.bursts[i].ParticleCount > 0, $"burst {i} threw nothing");
        }
        Assert.Contains(PlayerTemplates.GoodColor, celebration.goodColors);

        var title = GameObject.FindObjectOfType<PlayerTitle>()!.Transform;
        float early = title.LocalScale.X;
        s.Host.StepSeconds(1f);
        // Read two frames after the finish, the scale must still be under 95% of full size: for a
        // titleScale of 2, below 1.9. A title that appeared at full size would fail here.
        Assert.True(early < celebration.titleScale * 0.95f, $"the title starts at {early}");
        Assert.Equal(celebration.titleScale, title.LocalScale.X, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void TheConfettiFramesTheCharacterAndNeverFliesBetweenItAndTheFinishCamera(int level)
    {
        using var s = new WalkSession(level);
        s.Host.StepSeconds(0.3f);
        s.Host.Press(Keys.Space);
        bool done = false;
        s.Player.Complete += () => done = true;
        s.Host.RunUntil(() => done, 60f, "the finish");
        var celebration = GameObject.FindObjectOfType<FinishCelebration>()!;
        var camera = Camera.Main!.Transform;
        int seen = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            s.Host.Step();
            var eye = camera.Position;
            var chest = s.Body.Position + new System.Numerics.Vector3(0f, 1f, 0f);
            var line = chest - eye;
            foreach (var burst in celebration.bursts)
            {
                for (int i = 0; i < burst.ParticleCount; i++)
                {
                    var p = burst.GetParticle(i).Position;
                    // Projects the particle onto the sight line: t is 0 at the camera and 1 at the
                    // chest. With the eye at the origin, the chest 10 ahead and a particle 5 ahead
                    // and 2 aside, t is 50 / 100 = 0.5 and off is 2, which passes. Particles
                    // behind the camera or beyond the chest cannot hide the character and are
                    // skipped.
                    float t = System.Numerics.Vector3.Dot(p - eye, line) / line.LengthSquared();
                    if (t <= 0f || t >= 1f) continue;
                    float off = System.Numerics.Vector3.Distance(p, eye + line * t);
                    // Within this of the line of sight a piece of confetti covers the character's body or head.
                    Assert.True(off > 1f, $"Frame {frame} of the finish: confetti at {p} stands {off:0.00} off the camera's line to the character.");
                }
                seen += burst.ParticleCount;
            }
        }
        // Without particles the distance check would never run and the test would pass for
        // nothing.
        Assert.True(seen > 0, "The finish threw no confetti.");
    }

    /// <summary>The steering key toward the chosen gate of the nearest open pair ahead.</summary>
    private static Keys Toward(Gates.GatePair[] pairs, WalkSession s, Skins.EffectType side)
    {
        Gates.Gate? target = null;
        float best = float.MaxValue;
        foreach (var pair in pairs)
        {
            var gate = pair.FindGate(side);
            // A pair with no gate of this side, or whose gate has a missing or disabled trigger,
            // is no target.
            if (gate?.trigger == null || !gate.trigger.Enabled) continue;
            var to = gate.Transform.Position - s.Root.Position;
            // A gate up to half a unit behind still counts, so the aim holds while the character
            // crosses it. Squared distances are enough to find the nearest.
            if (System.Numerics.Vector3.Dot(to, s.Root.Forward) < -0.5f || to.LengthSquared() >= best) continue;
            best = to.LengthSquared();
            target = gate;
        }
        if (target == null) return Keys.None;
        // The sideways distance still to go. A gate 1.3 to the right with the body at 0.5 gives
        // 0.8, so Right is held; within 0.12 either way no key is held, which avoids flipping
        // between the two.
        float error = System.Numerics.Vector3.Dot(target.Transform.Position - s.Root.Position, s.Root.Right) - s.Body.LocalPosition.X;
        return error > 0.12f ? Keys.Right : error < -0.12f ? Keys.Left : Keys.None;
    }
}

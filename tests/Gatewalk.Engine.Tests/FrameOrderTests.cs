/*
 * Pins down the order of phases inside one EngineLoop.Step by letting each phase write a word to
 * the shared Journal and comparing the joined result. Stepper logs component calls, Toucher logs
 * contacts, and two endless routines log their resumption within the frame and at its end. The
 * Journal is static, so it is cleared between the steps of a test, and the base class clears it
 * before each test.
 */
using System.Collections;
using Gatewalk.Engine.Tweening;

namespace Gatewalk.Engine.Tests;

public class FrameOrderTests : EngineTestBase
{
    private sealed class Stepper : Component
    {
        protected override void Start() => Journal.Add("start");
        protected override void Update() => Journal.Add("update");
        protected override void LateUpdate() => Journal.Add("late");
        protected override void OnDestroy() => Journal.Add("destroy");
    }

    private sealed class Toucher : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => Journal.Add("contact@" + Time.GameTime.ToString("F1"));
    }

    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            // The yield comes first, so running the routine up to its first pause logs nothing.
            yield return null;
            Journal.Add("routine");
        }
    }

    private static IEnumerator EveryEndOfFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Journal.Add("endOfFrame");
        }
    }

    [Fact]
    public void OneStepRunsThePhasesInOrder()
    {
        var go = new GameObject("stepper");
        var s = go.AddComponent<Stepper>();
        var host = NewHost();
        host.Run(EveryFrame());
        host.Run(EveryEndOfFrame());
        float v = 0f;
        // The setter writes to the journal, which makes the tween phase visible. Ten seconds
        // outlast the three short steps, so the tween is still running in the last one.
        Tweens.To(() => v, x => { v = x; Journal.Add("tween"); }, 1f, 10f);
        SceneManager.SetBuildList(new (string, Action<Scene>)[] { ("Next", _ => Journal.Add("sceneBuilt")) });

        EngineLoop.Step(0.1f);
        Assert.Equal("start update routine tween late endOfFrame", Journal.Joined);

        Journal.Clear();
        Input.Feed(true, new System.Numerics.Vector2(10, 10));
        bool heldSeenInUpdate = false;
        var reader = new GameObject("reader").AddComponent<Probe>();
        reader.onUpdate = _ => heldSeenInUpdate = Input.PointerHeld;
        Frames(1);
        Assert.True(heldSeenInUpdate); // input is sampled before the per-frame calls

        Journal.Clear();
        reader.onUpdate = _ =>
        {
            // Both requests are made during Update, yet the old object still gets its late call.
            // Destruction and then the scene change wait until after the end-of-frame routines.
            GameObject.Destroy(go);
            SceneManager.LoadScene("Next");
        };
        EngineLoop.Step(0.1f);
        // The reader is a Probe with the default label, so its own calls start with "p:" and are
        // dropped here.
        var lines = Journal.Lines.Where(l => !l.StartsWith("p:")).ToArray();
        Assert.Equal(new[] { "update", "routine", "tween", "late", "endOfFrame", "destroy", "sceneBuilt" }, lines);
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        Assert.NotNull(s);
    }

    [Fact]
    public void ContactsComeAfterTheLatePerFrameCallsAndBeforeTheEndOfFrame()
    {
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>();
        body.AddComponent<SphereCollider>();
        body.AddComponent<Toucher>();
        new GameObject("gate").AddComponent<BoxCollider>();
        new GameObject("coin").AddComponent<BoxCollider>();
        var late = new GameObject("late").AddComponent<Stepper>();
        NewHost().Run(EveryEndOfFrame());
        EngineLoop.Step(0.1f);
        // The objects all sit at the default position, so the body overlaps both the gate and the
        // coin and logs two contacts.
        Assert.Equal("start update late contact@0.1 contact@0.1 endOfFrame", Journal.Joined);
        Assert.NotNull(late);
    }

    [Fact]
    public void TimeOfTheFrameIsTheSameForEveryPhase()
    {
        var seen = new List<float>();
        var p = new GameObject("p").AddComponent<Probe>();
        p.onUpdate = _ => seen.Add(Time.GameTime);
        NewHost().Run(Sample(seen));
        Frames(3);
        EngineLoop.Step(0.05f);
        // Each frame adds one value from Update and one from the end-of-frame routine, so the last
        // two belong to the same frame, at 3 × 0.1 + 0.05 = 0.35.
        Assert.Equal(seen[^1], seen[^2]);
        Assert.Equal(0.35f, seen[^1], 4);
    }

    private static IEnumerator Sample(List<float> into)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            into.Add(Time.GameTime);
        }
    }
}

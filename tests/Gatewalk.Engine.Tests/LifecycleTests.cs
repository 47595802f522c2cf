
/*
 * Checks which lifecycle calls a component gets, and in what order, as its object is created,
 * switched, reparented or destroyed, or the engine quits. Probes write lines such as "p:Awake" to
 * the shared Journal, Frames runs the loop, and the tests compare the text. A joined comparison
 * fails on an extra, missing or misplaced call alike. Clearing the Journal partway limits the next
 * comparison to what follows.
 */
namespace Gatewalk.Engine.Tests;

public class LifecycleTests : EngineTestBase
{
    [Fact]
    public void ActiveObjectGetsAwakeEnableAtOnceThenStartBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Assert.Equal("p:Awake p:OnEnable", Journal.Joined);
        Journal.Clear();
        Frames(2);
        // Two frames are run to show that Start comes in the first one only, ahead of that frame's
        // Update.
        Assert.Equal("p:Start p:Update p:LateUpdate p:Update p:LateUpdate", Journal.Joined);
        Assert.NotNull(p);
    }

    [Fact]
    public void InactiveObjectGetsNoCallsUntilActivated()
    {
        var go = new GameObject("a");
        // The object must be off before the probe is added, since adding one to an active object
        // wakes it at once.
        go.SetActive(false);
        NewProbe(go, "p");
        Frames(2);
        Assert.Empty(Journal.Lines);

        go.SetActive(true);
        Assert.Equal("p:Awake p:OnEnable", Journal.Joined);
        Frames(1);
        Assert.Equal("p:Awake p:OnEnable p:Start p:Update p:LateUpdate", Journal.Joined);
    }

    [Fact]
    public void ChildOfInactiveParentWaitsForTheParent()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // The child is not switched off itself. It is inactive only through its parent, so
        // activating the parent is enough to wake its probe.
        var child = parent.CreateChild("child");
        NewProbe(child, "c");
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(Journal.Lines);
        parent.SetActive(true);
        Assert.Equal("c:Awake c:OnEnable", Journal.Joined);
    }

    [Fact]
    public void EveryActivationChangeCallsEnableOrDisableAndAwakeOnlyOnce()
    {
        var go = new GameObject("a");
        var child = go.CreateChild("child");
        NewProbe(go, "p");
        NewProbe(child, "c");
        // This frame gets Awake, OnEnable and Start out of the way, so the cleared journal shows
        // only the switching.
        Frames(1);
        Journal.Clear();

        go.SetActive(false);
        Assert.Equal("p:OnDisable c:OnDisable", Journal.Joined);
        Frames(1);
        Assert.Equal("p:OnDisable c:OnDisable", Journal.Joined); // no per-frame calls while inactive

        Journal.Clear();
        go.SetActive(true);
        // Awake is missing here because both probes had it at creation. The parent's probe is
        // called before the child's, for enabling as for disabling.
        Assert.Equal("p:OnEnable c:OnEnable", Journal.Joined);

        Journal.Clear();
        child.SetActive(false);
        child.SetActive(true);
        Assert.Equal("c:OnDisable c:OnEnable", Journal.Joined);
    }

    [Fact]
    public void DisabledComponentIsAwakeButGetsNoEnableStartOrUpdate()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var p = NewProbe(go, "p");
        // Set while the object is still inactive. Activation then brings Awake alone; OnEnable,
        // Start and the updates wait until Enabled is true.
        p.Enabled = false;
        go.SetActive(true);
        Frames(1);
        Assert.Equal("p:Awake", Journal.Joined);

        p.Enabled = true;
        Frames(1);
        Assert.Equal("p:Awake p:OnEnable p:Start p:Update p:LateUpdate", Journal.Joined);

        Journal.Clear();
        p.Enabled = false;
        Frames(1);
        Assert.Equal("p:OnDisable", Journal.Joined);
    }

    [Fact]
    public void StartRunsOnceEvenAfterReEnabling()
    {
        var go = new GameObject("a");
        NewProbe(go, "p");
        Frames(1);
        go.SetActive(false);
        go.SetActive(true);
        Frames(1);
        // The frame after re-enabling would add a second "p:Start" if Start were tied to OnEnable,
        // and Single would fail.
        Assert.Single(Journal.Lines, l => l == "p:Start");
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        var go = new GameObject("a");
        var spawner = NewProbe(go, "s");
        int frame = 0;
        spawner.onUpdate = _ =>
        {
            // Only the first update spawns. The new probe wakes inside s:Update, so its Awake and
            // OnEnable land before s:LateUpdate, and it gets no LateUpdate of its own in that
            // frame.
            if (++frame == 1) NewProbe(new GameObject("b"), "n");
        };
        Frames(1);
        Assert.Equal("s:Awake s:OnEnable s:Start s:Update n:Awake n:OnEnable s:LateUpdate", Journal.Joined);
        Journal.Clear();
        Frames(1);
        // n:Start precedes even the older probe's Update: waiting starts run before the frame's
        // updates, and the updates all run before the late updates.
        Assert.Equal("n:Start s:Update n:Update s:LateUpdate n:LateUpdate", Journal.Joined);
    }

    [Fact]
    public void UpdatesRunInCreationOrder()
    {
        // The first frame after this takes the Start calls; the order is read from the second,
        // where only updates are left.
        for (int i = 0; i < 5; i++) NewProbe(new GameObject("o" + i), "o" + i);
        Frames(1);
        Journal.Clear();
        Frames(1);
        var updates = Journal.Lines.Where(l => l.EndsWith(":Update")).ToArray();
        Assert.Equal(new[] { "o0:Update", "o1:Update", "o2:Update", "o3:Update", "o4:Update" }, updates);
    }

    [Fact]
    public void DestroyInsideTheFrameWaitsForTheEndOfTheFrame()
    {
        var victim = new GameObject("victim");
        NewProbe(victim, "v");
        var killer = NewProbe(new GameObject("k"), "k");
        Frames(1);
        // The victim was created first, so its Update has already run when the killer asks for the
        // destroy. Its LateUpdate still follows, and OnDisable and OnDestroy come after every
        // LateUpdate.
        killer.onUpdate = _ =>
        {
            GameObject.Destroy(victim);
            Assert.False(victim.IsDestroyed); // still there for the rest of the frame
        };
        Journal.Clear();
        Frames(1);
        Assert.True(victim.IsDestroyed);
        Assert.Equal("v:Update k:Update v:LateUpdate k:LateUpdate v:OnDisable v:OnDestroy", Journal.Joined);
        Assert.DoesNotContain(victim, SceneManager.ActiveScene.Roots);

        Journal.Clear();
        Frames(1);
        Assert.DoesNotContain(Journal.Lines, l => l.StartsWith("v:"));
    }

    [Fact]
    public void DestroyOutsideTheFrameIsImmediateAndTakesTheChildren()
    {
        var go = new GameObject("a");
        var child = go.CreateChild("child");
        NewProbe(go, "p");
        NewProbe(child, "c");
        // No frame is running, so the work is done before the call returns. Waking goes from
        // parent to child, but destroying goes the other way: the child's OnDisable and OnDestroy
        // both come before the parent's.
        GameObject.Destroy(go);
        Assert.True(go.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal("p:Awake p:OnEnable c:Awake c:OnEnable c:OnDisable c:OnDestroy p:OnDisable p:OnDestroy", Journal.Joined);
    }

    [Fact]
    public void DestroyedComponentLeavesItsObject()
    {
        var go = new GameObject("a");
        var p = NewProbe(go, "p");
        var killer = NewProbe(new GameObject("k"), "k");
        // Destroying the component leaves its object alive; by the end of the frame GetComponent
        // no longer finds it.
        killer.onUpdate = _ => Component.Destroy(p);
        Frames(1);
        Assert.True(p.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Contains("p:OnDestroy", Journal.Lines);
    }

    [Fact]
    public void DestroyCallsThatQueueMoreDestroysAreFinishedInTheSameFrame()
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        var third = new GameObject("third");
        var chain = first.AddComponent<DestroyChain>();
        // The killer destroys first, whose OnDestroy destroys second, whose OnDestroy destroys the
        // probe on third. Each link is asked for only while the one before it is being destroyed,
        // so the engine must go on until no request is left.
        chain.next = second;
        var chain2 = second.AddComponent<DestroyChain>();
        chain2.nextComponent = NewProbe(third, "t");
        var killer = NewProbe(new GameObject("k"), "k");
        killer.onUpdate = _ => GameObject.Destroy(first);
        Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.True(chain2.nextComponent.IsDestroyed);
    }

    /// <summary>
    /// Hands its own destruction on to the object or component it was given; a null link ends the
    /// chain.
    /// </summary>
    private sealed class DestroyChain : Component
    {
        public GameObject? next;
        public Component? nextComponent;
        protected override void OnDestroy()
        {
            if (next != null) GameObject.Destroy(next);
            if (nextComponent != null) Component.Destroy(nextComponent);
        }
    }

    [Fact]
    public void QuitCallsEveryAwokenComponentOnce()
    {
        NewProbe(new GameObject("a"), "a");
        var inactive = new GameObject("b");
        inactive.SetActive(false);
        NewProbe(inactive, "b");
        EngineLoop.Quit();
        // The second call must add no line. The probe on the inactive object never had Awake, so
        // it gets no Quit either, and a single line is left for the two probes.
        EngineLoop.Quit();
        Assert.Single(Journal.Lines, l => l.EndsWith(":Quit"));
        Assert.Contains("a:Quit", Journal.Lines);
    }

    [Fact]
    public void FailingUpdateIsLoggedAndTheFrameGoesOn()
    {
        var bad = NewProbe(new GameObject("bad"), "bad");
        // Throws in each frame. The good probe is created later, so its Update comes after the
        // failure and shows that the rest of the frame still runs.
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        NewProbe(new GameObject("good"), "good");
        Frames(2);
        Assert.Equal(2, Journal.Lines.Count(l => l == "good:Update"));
        Assert.Equal(2, Journal.Lines.Count(l => l == "good:LateUpdate"));
        Assert.True(LogSink.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisables()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var go = new GameObject("a");
        NewProbe(go, "p");
        Journal.Clear();
        // SetActive is not called on the moved object: hanging it below a hidden parent disables
        // it. A null parent makes it a root of the active scene again and enables it, without a
        // second Awake.
        go.Transform.SetParent(hidden.Transform, false);
        Assert.Equal("p:OnDisable", Journal.Joined);
        go.Transform.SetParent(null, false);
        Assert.Equal("p:OnDisable p:OnEnable", Journal.Joined);
        Assert.Contains(go, SceneManager.ActiveScene.Roots);
    }
}

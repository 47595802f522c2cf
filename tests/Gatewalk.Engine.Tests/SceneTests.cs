
/*
 * Tests scene loading against a build list of four scenes set up afresh for each test. Every entry
 * calls Build, which notes the name in _built and creates a root with a probe, so order can be
 * read from _built and from the Journal. LoadSceneNow switches during the call, LoadScene at the
 * end of the frame, and LoadSceneAsync over several frames. Tests therefore advance frames before
 * they look at the result of the last two.
 */
namespace Gatewalk.Engine.Tests;

public class SceneTests : EngineTestBase
{
    private readonly List<string> _built = new();

    public SceneTests()
    {
        // The position in this array is the build index: Consent 0, Loading 1, Game 2, Flat 3.
        // Tests use these numbers directly, so reordering the entries breaks them.
        SceneManager.SetBuildList(new (string, Action<Scene>)[]
        {
            ("Consent", s => Build(s, "Consent")),
            ("Loading", s => Build(s, "Loading")),
            ("Game", s => Build(s, "Game")),
            ("Flat", s => Build(s, "Flat")),
        });
    }

    private void Build(Scene scene, string name)
    {
        _built.Add(name);
        var p = NewProbe(new GameObject(name + "-root"), name);
        // Objects created while a scene is being built must belong to that scene, without being
        // assigned to it.
        Assert.Same(scene, p.GameObject.Scene);
    }

    [Fact]
    public void BuildListGivesIndicesAndNames()
    {
        Assert.Equal(4, SceneManager.SceneCountInBuild);
        Assert.Equal(2, SceneManager.GetBuildIndex("Game"));
        // Lookups answer an unknown scene with -1 or an empty string, whereas loading one throws.
        Assert.Equal(-1, SceneManager.GetBuildIndex("Missing"));
        Assert.Equal("Flat", SceneManager.GetSceneNameByBuildIndex(3));
        Assert.Equal("", SceneManager.GetSceneNameByBuildIndex(9));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Missing"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(4));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadReplacesTheSceneAtTheEndOfTheFrame(bool byIndex)
    {
        SceneManager.LoadSceneNow("Loading");
        var old = GameObject.Find("Loading-root")!;
        var p = new GameObject("caller").AddComponent<Probe>();
        Frames(1);
        p.onUpdate = _ =>
        {
            if (byIndex) SceneManager.LoadScene(2); else SceneManager.LoadScene("Game");
            Assert.Equal("Loading", SceneManager.ActiveScene.Name); // still the old one for the rest of the frame
        };
        // Drops the lines from the first frame, so the Journal holds just the frame of the switch.
        Journal.Clear();
        Frames(1);
        p.onUpdate = null;
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.True(old.IsDestroyed);
        Assert.True(p.IsDestroyed);
        int lastOld = Journal.Lines.LastIndexOf("Loading:OnDestroy");
        int firstNew = Journal.Lines.IndexOf("Game:Awake");
        // The check for zero matters: LastIndexOf gives -1 for a missing line, and any Game:Awake
        // would then seem to come after it.
        Assert.True(lastOld >= 0 && firstNew > lastOld, Journal.Joined);
        Assert.Equal(new[] { "Loading", "Game" }, _built);
    }

    [Fact]
    public void BackgroundLoadHoldsAtNineTenthsUntilActivationIsAllowed()
    {
        SceneManager.LoadSceneNow("Loading");
        var op = SceneManager.LoadSceneAsync("Game");
        // Set before any frame runs, so the load cannot activate the scene on its own.
        op.AllowSceneActivation = false;
        bool completed = false;
        op.Completed += _ => completed = true;
        var progress = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Frames(1);
            progress.Add(op.Progress);
        }
        // Pairs each value with the next one, so progress may stand still but not fall.
        Assert.True(progress.Zip(progress.Skip(1)).All(pair => pair.Second >= pair.First));
        Assert.Equal(0.9f, progress[^1], 5);
        Assert.False(op.IsDone);
        Assert.False(completed);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);

        op.AllowSceneActivation = true;
        Frames(1);
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void BackgroundLoadWithActivationAllowedFinishesByItself()
    {
        var op = SceneManager.LoadSceneAsync(3);
        // One frame more than BackgroundLoadFrames is enough for both the load and the switch.
        Frames(SceneManager.BackgroundLoadFrames + 1);
        Assert.True(op.IsDone);
        Assert.Equal("Flat", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void ObjectsKeptAcrossLoadsSurviveAndFindStillSeesThem()
    {
        SceneManager.LoadSceneNow("Game");
        var keeper = new GameObject("keeper");
        var child = keeper.CreateChild("keeper-child");
        NewProbe(child, "k");
        GameObject.DontDestroyOnLoad(child); // marks the whole root
        // Cleared after the object is marked, so the Update line expected below must come from the
        // frames with the scene changes.
        Journal.Clear();
        SceneManager.LoadScene("Flat");
        Frames(1);
        SceneManager.LoadScene("Game");
        Frames(2);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.DoesNotContain("k:OnDestroy", Journal.Lines);
        Assert.Contains("k:Update", Journal.Lines);
        Assert.Equal("DontDestroyOnLoad", keeper.Scene!.Name);
    }

    [Fact]
    public void SceneLoadedEventFollowsTheBuild()
    {
        var loaded = new List<string>();
        // Records how many scenes were built when the event fired: Consent:1 shows the build came
        // first, while an event raised before it would give Consent:0.
        SceneManager.SceneLoaded += s => loaded.Add(s.Name + ":" + _built.Count);
        SceneManager.LoadSceneNow("Consent");
        Assert.Equal(new[] { "Consent:1" }, loaded);
    }
}

/*
 * Exercises EngineLoop.Reset and the hooks that let static state take part in it. Two private
 * static holders register themselves when their types are initialized, and the tests dirty them,
 * reset and look at what is left. Hooks outlive a test, so counts are compared with a baseline
 * taken inside the test rather than with fixed numbers. The last test does the same for the
 * engine's own statics.
 */
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Tests;

public sealed class ResetTests : EngineTestBase
{
    /// <summary>A static that joins the reset the way game code does: a field initializer beside the state.</summary>
    private static class Counter
    {
        public static int Value;
        public static int Resets;
        /// <summary>
        /// The initializer runs with the type's static initialization, once per process, so the
        /// hook is added once however many tests use the type.
        /// </summary>
        private static readonly bool Registered = ResetHooks.Register(static () => { Value = 0; Resets++; });
        /// <summary>
        /// Reading this forces the static initialization, and with it the registration.
        /// </summary>
        public static bool Joined => Registered;
    }

    private static class PerType<T>
    {
        public static T? Held;
        /// <summary>
        /// Statics exist separately for each constructed type, so PerType&lt;string&gt; and
        /// PerType&lt;object&gt; register a hook each, clearing their own Held.
        /// </summary>
        private static readonly bool Registered = ResetHooks.Register(static () => Held = default);
        public static bool Joined => Registered;
    }

    [Fact]
    public void AStaticJoinsOnceWhereItIsDeclaredAndEveryResetClearsIt()
    {
        // Must come before the hook count is read; otherwise the registration could happen later
        // and shift the baseline.
        Assert.True(Counter.Joined);
        int hooks = ResetHooks.Count;
        int resets = Counter.Resets;
        for (int run = 1; run <= 3; run++)
        {
            Counter.Value = 42;
            EngineLoop.Reset();
            Assert.Equal(0, Counter.Value);
            Assert.Equal(resets + run, Counter.Resets); // still registered after a reset, and only once
        }
        Assert.Equal(hooks, ResetHooks.Count);
    }

    [Fact]
    public void EachConstructedGenericTypeResetsItsOwnSlotAndTheSameDelegateJoinsOnce()
    {
        Assert.True(PerType<string>.Joined && PerType<object>.Joined);
        PerType<string>.Held = "a";
        PerType<object>.Held = new object();
        EngineLoop.Reset();
        Assert.Null(PerType<string>.Held);
        Assert.Null(PerType<object>.Held);

        int calls = 0;
        // One delegate instance is kept in a variable because the repeat is recognized for the
        // same delegate: two registrations raise the count by one and a reset calls it once.
        Action hook = () => calls++;
        int before = ResetHooks.Count;
        ResetHooks.Register(hook);
        ResetHooks.Register(hook);
        Assert.Equal(before + 1, ResetHooks.Count);
        EngineLoop.Reset();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AFailingHookIsReportedAfterTheOthersHaveRun()
    {
        bool fail = true;
        ResetHooks.Register(() => { if (fail) throw new InvalidOperationException("stuck"); });
        try
        {
            // Touching Value also registers Counter's hook if no earlier test has, so this test
            // does not depend on the order of tests.
            Counter.Value = 7;
            var e = Assert.Throws<AggregateException>(EngineLoop.Reset);
            Assert.Contains("stuck", e.InnerExceptions[0].Message);
            Assert.Equal(0, Counter.Value);
        }
        finally
        {
            // Without this, later resets in the process would throw as well, even if an assertion
            // above fails.
            fail = false; // the hook stays registered for the process
        }
    }

    [Fact]
    public void TheEngineResetLeavesNothingOfTheLastRun()
    {
        // Everything set from here on differs from the value expected after the reset, so a
        // setting that is left alone shows up.
        SceneManager.SetBuildList([("Only", _ => { })]);
        Screen.Width = 640; Screen.Height = 480; Screen.Dpi = 200f;
        Application.SystemLanguage = SystemLanguage.German;
        Application.IsFocused = false;
        Application.UrlOpener = (_, _) => { };
        KeyValueStore.SetInt("coins", 5);
        TextMeasurer.Current = new FixedMeasurer();
        RandomSource.Seed(3);
        // The first draw after seeding with 3, to be compared with the first draw after seeding
        // again once the reset is done.
        float seeded = RandomSource.Value;
        new GameObject("Cam").AddComponent<Camera>();
        new GameObject("Ui").AddComponent<Canvas>();
        AudioManager.MusicVolume = 0f;

        EngineLoop.Reset();

        Assert.Equal(0, SceneManager.SceneCountInBuild);
        Assert.Equal((1080, 1920, 96f), (Screen.Width, Screen.Height, Screen.Dpi));
        Assert.Equal(SystemLanguage.English, Application.SystemLanguage);
        Assert.True(Application.IsFocused);
        Assert.Null(Application.UrlOpener);
        Assert.False(KeyValueStore.HasKey("coins"));
        Assert.IsType<HeadlessTextMeasurer>(TextMeasurer.Current);
        Assert.Empty(Camera.AllCameras);
        var canvases = new List<Canvas>();
        Canvas.GetAll(canvases);
        Assert.Empty(canvases);
        Assert.Equal(1f, AudioManager.MusicVolume);
        RandomSource.Seed(3);
        Assert.Equal(seeded, RandomSource.Value);
    }

    /// <summary>
    /// Exists to be replaced: the reset must put a HeadlessTextMeasurer back in its place.
    /// </summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length;
        public float LineHeight(float fontSize) => 1f;
    }
}

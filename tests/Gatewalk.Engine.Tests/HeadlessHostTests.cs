/*
 * Drives a HeadlessHost through a small menu built in code and checks its scripted input, waiting,
 * restarts, storage, seeding and frame recording. BuildMenu gives the buttons and an InputProbe
 * the same _heard list, so clicks, back presses and drags land there in the order they happen.
 * Most tests create a host with Menu, call Start, and then step frames directly or through taps
 * and drags. The host sets up the engine itself, so the class does without the engine test base
 * and only resets the engine at the end.
 */
using System.Numerics;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Tests;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly List<string> _heard = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gatewalk-headless-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        EngineLoop.Reset();
        // Only the store file test creates the folder, so the other tests find nothing to delete.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    /// <summary>A menu with two buttons side by side, a label on the right one, and a panel that covers a third.</summary>
    private void BuildMenu(Scene scene)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The reference size equals the host's window, so one canvas unit is one pixel and
        // positions count from the centre at (270, 480).
        canvas.referenceResolution = new Vector2(540f, 960f);
        Button("Play", new Vector2(-135f, 0f));
        var settings = Button("Settings", new Vector2(135f, 0f));
        var label = settings.GameObject.CreateChild("Label");
        label.AddComponent<RectTransform>().StretchToParent();
        label.AddComponent<Text>().text = "Options";
        Button("Hidden", new Vector2(0f, 300f));
        // Created after the Hidden button and larger than it at the same place, so its image lies
        // on top and takes the pointer.
        var cover = canvas.GameObject.CreateChild("Cover");
        var rt = cover.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(540f, 200f);
        rt.anchoredPosition = new Vector2(0f, 300f);
        cover.AddComponent<Image>();
        new GameObject("Probe").AddComponent<InputProbe>().heard = _heard;

        Button Button(string name, Vector2 at)
        {
            var go = canvas.GameObject.CreateChild(name);
            var r = go.AddComponent<RectTransform>();
            r.sizeDelta = new Vector2(200f, 100f);
            r.anchoredPosition = at;
            var b = go.AddComponent<Button>();
            b.targetGraphic = go.AddComponent<Image>();
            b.onClick.AddListener(() => _heard.Add("click " + name));
            return b;
        }
    }

    private sealed class InputProbe : Component
    {
        public List<string> heard = null!;

        protected override void Update()
        {
            if (Input.BackKeyDown) heard.Add("back");
            // Writes the sideways movement of a single frame, rounded to whole pixels; a held
            // pointer that stays put writes nothing.
            if (Input.PointerHeld && Input.PointerDelta.X != 0f) heard.Add($"drag {Input.PointerDelta.X:0}");
        }
    }

    /// <summary>
    /// The second, empty scene is there to be counted after a relaunch. Without a store path no
    /// file is named for the save.
    /// </summary>
    private HeadlessHost Menu(string? store = null) => new(new HeadlessHostOptions
    {
        BuildList = [("Menu", BuildMenu), ("Other", _ => { })],
        StorePath = store,
        Width = 540,
        Height = 960,
    });

    [Fact]
    public void TapsFindWidgetsByNameOrTextAndPointsAsAPlayerWould()
    {
        using var host = Menu();
        host.Start();
        host.Step();
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));

        host.Tap("Play");
        host.Tap("Options"); // the label's text: the button under it takes the click
        // (405, 480) is the centre of the Settings button, so this tap by position gives the same
        // click as the tap by text before it.
        host.TapAt(new Vector2(270f + 135f, 480f));
        // Only clicks are compared, because the probe writes to the same list.
        Assert.Equal(["click Play", "click Settings", "click Settings"], _heard.Where(h => h.StartsWith("click", StringComparison.Ordinal)));
        // One frame from Step, then TapFrames + 1 for each of the three taps: a tap steps the host
        // itself and needs no Step after it.
        Assert.Equal(1 + 3 * (ScriptedInput.TapFrames + 1), host.Frames);

        // A tap while the pointer is held elsewhere lifts it first, so the tap still presses.
        host.HoldAt(new Vector2(8f, 8f));
        host.Tap("Play");
        Assert.Equal(2, _heard.Count(h => h == "click Play"));
        Assert.False(Input.PointerHeld);

        // A tap refuses a widget that a player could not reach, and the message names what lies
        // over it; for an unknown name it gives the name and the current scene.
        var covered = Assert.Throws<InvalidOperationException>(() => host.Tap("Hidden"));
        Assert.Contains("'Cover' covers", covered.Message);
        var missing = Assert.Throws<InvalidOperationException>(() => host.Tap("Quit"));
        Assert.Contains("'Quit'", missing.Message);
        Assert.Contains("'Menu'", missing.Message);
    }

    [Fact]
    public void DragsSpreadTheirMoveOverTheFramesAndTheBackKeyIsDownForOneFrame()
    {
        using var host = Menu();
        host.Start();
        host.Step();
        host.DragHorizontal(90f, 3);
        // 90 pixels over 3 frames are 30 in each, and the list holds no entry for the press or the
        // release.
        Assert.Equal(["drag 30", "drag 30", "drag 30"], _heard);
        Assert.False(Input.PointerHeld);

        _heard.Clear();
        host.PressBack();
        // The second frame would write another "back" if the key were still down.
        host.StepFrames(2);
        Assert.Equal(["back"], _heard);
    }

    [Fact]
    public void RunUntilCountsTheWaitAndFailsNamingWhatItWaitedFor()
    {
        using var host = Menu();
        host.Start();
        // The result is the time waited in seconds. The small margin keeps rounding in the summed
        // frame times from costing an extra frame.
        Assert.Equal(0.5f, host.RunUntil(() => Time.GameTime >= 0.5f - 1e-4f, 1f, "half a second"), 3);
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0.25f, "the other scene"));
        // 0.25 s is 15 frames at the host's 60 frames a second.
        Assert.Contains("15 frames", e.Message);
        Assert.Contains("the other scene", e.Message);
    }

    [Fact]
    public void EachStartIsAFreshRunAndARelaunchKeepsTheSave()
    {
        // Both runs share one process, so the second would find the first one's key if a new host
        // did not begin with an empty store.
        for (int run = 0; run < 2; run++)
        {
            using var host = Menu();
            Assert.False(KeyValueStore.HasKey("runs")); // nothing of the last run survives
            KeyValueStore.SetInt("runs", 1);
            host.Relaunch();
            Assert.Equal(1, KeyValueStore.GetInt("runs"));
            // The build list outlives the relaunch too, without being passed again.
            Assert.Equal(2, SceneManager.SceneCountInBuild);
        }
    }

    [Fact]
    public void AStoreFileIsOpenedKeptAcrossARelaunchAndClosedAtTheEnd()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, "store.db");
        // The block ends the host before the file is opened a second time, so the value read below
        // comes from the file and not from the host's memory.
        using (var host = Menu(path))
        {
            KeyValueStore.SetString("name", "kept");
            host.Relaunch();
            Assert.Equal("kept", KeyValueStore.GetString("name"));
        }
        // Disposed when the test method ends, which is before the class's Dispose deletes the
        // folder.
        using var reopened = new SqliteKeyValueStore(path);
        Assert.True(reopened.TryGetString("name", out var v) && v == "kept");
    }

    [Fact]
    public void TheSameSeedGivesTheSameRandomRun()
    {
        float First()
        {
            // The value is drawn straight after construction, so the seed has to be applied there
            // and not in Start.
            using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 9 });
            return RandomSource.Value;
        }
        Assert.Equal(First(), First());
    }

    [Fact]
    public void ARunLongerThanTheRecordedFramesKeepsNoneAndSaysSo()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { BuildList = [("Menu", BuildMenu)], RecordFrames = 100 });
        host.Start();
        host.StepFrames(100);
        // The bound is inclusive: 100 frames are still kept, and the next one empties the
        // recording.
        Assert.Equal(100, host.Recording.FrameCount);
        host.Step();
        // A replay needs every frame from the start, so a run past the bound lets all of them go.
        var e = Assert.Throws<InvalidOperationException>(() => host.Recording);
        Assert.Contains("101 frames", e.Message);
        var timeout = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0.05f, "nothing"));
        Assert.Contains("not kept", timeout.Message);

        // A relaunch begins a new recording, so the count afterwards is 3 and not 100 plus the
        // frames since. Start is called again before stepping.
        host.Relaunch();
        host.Start();
        host.StepFrames(3);
        Assert.Equal(3, host.Recording.FrameCount);
    }
}

/*
 * Checks that a recorded run can be repeated, that a failing run leaves its recording behind, and
 * that damaged recordings are refused. The main test plays a level on one host, takes a snapshot
 * with Outcome, passes the recording through its text form and replays it on a second host built
 * with the seed that was read back. NewHost gives each host its own data folder, so the two runs
 * share nothing on disk. Outcome reads the engine's static state, so it must be called while the
 * host it describes is still open.
 */
using System.Reflection;
using Gatewalk.Content;
using Gatewalk.Engine.Storage;
using PlayerComponents;
using ServiceData;
using UI.Screens.MainMenu;

namespace Gatewalk.Game.Tests;

/// <summary>A recorded run played again on the headless host ends where the run ended: same store, coins and analytics.</summary>
public class ReplayTests : IDisposable
{
    /// <summary>
    /// Each folder NewHost has made, kept so that Dispose can delete them after the test, passed or
    /// failed.
    /// </summary>
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        // The engine is reset first, so the folders are deleted only after the run that used them
        // has been torn down.
        EngineLoop.Reset();
        foreach (var f in _folders) if (Directory.Exists(f)) Directory.Delete(f, true);
    }

    /// <summary>
    /// Only the seed differs between calls; build list, setup and language are the same, so they
    /// cannot cause a difference between a run and its replay.
    /// </summary>
    private HeadlessHost NewHost(int seed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gatewalk-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _folders.Add(folder);
        return new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = GameContent.BuildList,
            Setup = GameContent.Register,
            DataFolder = folder,
            Seed = seed,
            Language = SystemLanguage.German,
        });
    }

    /// <summary>
    /// The quotes are part of the text searched for, so an event whose name merely contains this
    /// one does not match.
    /// </summary>
    private static readonly string AppOpen = "\"" + Gatewalk.Sdk.Analytics.AnalyticsSink.EventAppOpen + "\"";

    /// <summary>Every stored value under the game's own keys, as text, and the analytics events without their timestamps.</summary>
    private static (string Store, float Coins, string[] Events) Outcome()
    {
        // Waits before the log is read, because the worker may still have its line to write. No
        // pending check counts as ended.
        Assert.True(Services.Analytics.FBAnalytics.PendingCheck?.Wait(TimeSpan.FromSeconds(30)) ?? true, "the analytics start-up check never ended");
        var store = new System.Text.StringBuilder();
        // Reflection picks up keys added to GameKeys later without a change here. Fields that are
        // not strings are skipped, and TARGET_KEY is kept out of the comparison.
        foreach (var field in typeof(GameKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not string key || key == GameKeys.TARGET_KEY) continue;
            store.Append(key).Append('=');
            // A missing key leaves nothing after the equals sign, while a stored one always adds
            // two bars, so missing and stored-but-empty remain distinct. The value is read in
            // three types because the field gives only the key's name.
            if (KeyValueStore.HasKey(key))
                store.Append(KeyValueStore.GetString(key, "")).Append('|').Append(KeyValueStore.GetInt(key, 0)).Append('|').Append(KeyValueStore.GetFloat(key, 0f));
            store.Append('\n');
        }
        var log = Path.Combine(Application.PersistentDataPath, Gatewalk.Sdk.Analytics.AnalyticsSink.FileName);
        // Drops quoted time fields, which differ between runs. The comma stays: {"ts":"a","n":1}
        // becomes {,"n":1}, which is good enough for comparing lines.
        var events = File.Exists(log)
            ? File.ReadAllLines(log).Select(l => System.Text.RegularExpressions.Regex.Replace(l, "\"(time|timestamp|ts)\":\"[^\"]*\"", "")).ToArray()
            : [];
        // The app-open event is written by the analytics start-up check on a worker, so its place among the game's
        // own events depends on the machine's load: it is compared apart, as exactly one line.
        Assert.Single(events, e => e.Contains(AppOpen, StringComparison.Ordinal));
        // The remaining events keep their order, so a replay that writes the same events in
        // another order fails.
        return (store.ToString(), Money.MoneyData.Money, events.Where(e => !e.Contains(AppOpen, StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void A_played_level_recorded_and_replayed_ends_in_the_same_store_coins_and_analytics()
    {
        InputRecording recording;
        (string Store, float Coins, string[] Events) played;
        using (var host = NewHost(seed: 7))
        {
            host.Start();
            host.Step();
            host.Tap(GameObject.FindObjectOfType<PolicyPopup.PolicyWindow>()!.okButton!);
            host.RunUntil(() => GameObject.FindObjectOfType<StartRoundButton>() is { IsActiveAndEnabled: true }, 10f, "the main menu");
            host.StepSeconds(1f);
            host.Press(Keys.Space);
            var player = GameObject.FindObjectOfType<Player>()!;
            bool done = false;
            player.Complete += () => done = true;
            // The key is held until the finish, so the recording carries steering input through
            // the whole walk.
            host.Script.KeysHeld = Keys.Left;
            host.RunUntil(() => done, 60f, "the finish");
            host.Script.KeysHeld = Keys.None;
            // Lets what follows the finish take place before the snapshot; these frames are part
            // of the recording too.
            host.StepSeconds(4f);
            played = Outcome();
            recording = host.Recording;
        }
        Assert.Contains("coins=", played.Store);
        // Two empty lists would compare equal, so the played run must have written at least one
        // event besides app-open.
        Assert.NotEmpty(played.Events);

        var text = new StringWriter();
        recording.Write(text);
        // The replay below uses this copy and not the recording in memory, so anything the text
        // form lost would show up as a different outcome.
        var read = InputRecording.Read(new StringReader(text.ToString()));
        Assert.Equal(recording.FrameCount, read.FrameCount);
        Assert.Equal((7, SystemLanguage.German), (read.Seed, read.Language));

        using (var again = NewHost(read.Seed))
        {
            again.Start();
            // No taps or keys are scripted here: the consent, the menu and the steering all come
            // from the recording.
            again.Replay(read);
            var replayed = Outcome();
            Assert.Equal(played.Store, replayed.Store);
            Assert.Equal(played.Coins, replayed.Coins);
            Assert.Equal(played.Events, replayed.Events);
        }
    }

    [Fact]
    public void A_failing_run_leaves_its_inputs_as_a_recording_the_failure_names()
    {
        using var host = NewHost(seed: 3);
        host.Start();
        // Recorded turns the failure inside into a HeadlessRunException whose message holds both
        // the first failure's text and the path of the saved inputs.
        var e = Assert.Throws<HeadlessRunException>(() => host.Recorded("a failing run", () =>
        {
            host.StepFrames(30);
            Assert.Fail("the menu never came");
        }));
        Assert.Contains("the menu never came", e.Message);
        var path = System.Text.RegularExpressions.Regex.Match(e.Message, @"inputs are in (\S+\.replay)").Groups[1].Value;
        var saved = InputRecording.Load(path);
        // Matches the 30 frames stepped before the failure.
        Assert.Equal(30, saved.FrameCount);
        // The path comes from the message and is not in the list that Dispose clears, so it is
        // deleted here.
        File.Delete(path);

        // The condition never holds, so this runs into its time limit; that error has to point to
        // a recording as well.
        var timeout = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 0.1f, "nothing"));
        Assert.Contains(".replay (watch it with --replay)", timeout.Message);
    }

    [Theory]
    [InlineData("", "is empty")]
    [InlineData("something else\n", "is not an input recording")]
    [InlineData("gatewalk-input 9 version=x seed=1 size=540x960 language=English frames=0\n", "format 9")]
    [InlineData("gatewalk-input 2 version=x seed=1 size=540x960 language=Klingon frames=0\n", "'Klingon' is no language")]
    [InlineData("gatewalk-input 2 version=x seed=1 size=540x960 language=English frames=2\n0 1 2 0 0 0 0 0 0.016\n", "cut short")]
    [InlineData("gatewalk-input 2 version=x seed=1 size=540x960 language=English frames=1\n2 1 2 0 0 0 0 0 0.016\n", "line 2: held must be 0 or 1")]
    [InlineData("gatewalk-input 2 version=x seed=1 size=540x960 language=English frames=1\n1 1 2 0 0 0 0 7 0.016\n", "line 2: outside must be 0 or 1")]
    [InlineData("gatewalk-input 2 version=x seed=1 size=540x960 language=English frames=1\n1 1 2 0 0 0 0.016\n", "line 2: expected 9 fields, found 7")]
    [InlineData("gatewalk-input 2 version=x seed=1 size=540x960 language=English frames=1\n1 NaN 2 0 0 0 0 0 0.016\n", "line 2: the pointer position")]
    public void A_damaged_recording_is_refused_with_what_is_wrong(string text, string message)
    {
        // Only a fragment of the message is compared, so the wording around it may change, but the
        // exception type may not.
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Read(new StringReader(text), "run.replay"));
        Assert.Contains(message, e.Message);
    }
}

using System.Numerics;
using Gatewalk.Content.Audio;
using Gatewalk.Content.Scenes;
using Gates;
using Level.CollectableObjects;
using UI.Screens.Result;

namespace Gatewalk.Game.Tests;

/// <summary>
/// A whole level played headless with an ear on the audio manager: every gate passed and every item picked up is
/// heard in the frame it happens, each change of look too, the line with its sting and the result with its side's jingle.
/// </summary>
public class LevelHearingTests : IDisposable
{
    private sealed class Ear : IAudioSink
    {
        public readonly List<(int Frame, string Clip, AudioGroup Group)> Heard = new();
        public Func<int> Frame = () => 0;
        public void Played(AudioSource source) => Heard.Add((Frame(), source.clip!.Name, source.group));
        public int Count(string clip, int frame) => Heard.Count(h => h.Clip == clip && h.Frame == frame);
        public bool Any(string clip) => Heard.Any(h => h.Clip == clip);
    }

    public LevelHearingTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void EveryGateItemLookFinishAndResultOfALevelIsHeard(int levelIndex, bool steerLeft)
    {
        using var s = new WalkSession(levelIndex);
        var ear = new Ear { Frame = () => Time.FrameCount };
        AudioManager.AddSink(ear);
        // The scene opened on the menu's track.
        Assert.Equal(GameSounds.MenuMusic, AudioManager.FindPlaying(GameSounds.MenuMusic)?.clip);

        var expected = new List<(int Frame, string Clip)>();
        foreach (var gate in GameObject.FindObjectsOfType<Gate>())
        {
            var g = gate;
            g.OnGatePassed += () => expected.Add((Time.FrameCount, g.EffectType == Skins.EffectType.Good ? "good_gate" : "evil_gate"));
        }
        var items = GameObject.FindObjectsOfType<CollectableObject>();
        Assert.NotEmpty(items);
        int completes = 0;

        s.PressStart();
        Assert.Single(ear.Heard, h => h.Clip == "round_start");
        s.Player.Complete += () => completes++;
        var look = ((CharacterPoints.CharacterPointsCounter)s.Points).CurrentSkin;
        int looks = 0, picked = 0;
        var sensitivity = GameScene.Assets.PlayerConfig.MoveSideSensitivity;
        float lane = steerLeft ? -1.3f : 1.3f;
        for (float walked = 0f; completes == 0 && walked < 60f; walked += WalkSession.Dt)
        {
            int before = 0;
            foreach (var item in items) if (item.GameObject.ActiveSelf) before++;
            s.Host.Steer(s.DragToward(lane, sensitivity));
            int frame = Time.FrameCount, after = 0;
            foreach (var item in items) if (item.GameObject.ActiveSelf) after++;
            // Every item that went this frame was picked up, and each was heard once.
            if (completes == 0)
            {
                Assert.Equal(before - after, ear.Count("coin", frame));
                picked += before - after;
            }
            var now = ((CharacterPoints.CharacterPointsCounter)s.Points).CurrentSkin;
            if (now != look)
            {
                look = now;
                looks++;
                Assert.Equal(1, ear.Count("transformation", frame));
            }
        }
        Assert.Equal(1, completes);
        Assert.True(picked > 0, "the walk picked nothing up");
        Assert.Equal(looks, ear.Heard.Count(h => h.Clip == "transformation"));

        // Each gate passed was heard in its own frame, with the sound of its side.
        Assert.NotEmpty(expected);
        foreach (var (frame, clip) in expected) Assert.True(ear.Count(clip, frame) >= 1, $"{clip} at frame {frame} was not heard");
        Assert.Equal(expected.Count, ear.Heard.Count(h => h.Clip is "good_gate" or "evil_gate"));
        // The round's music took over from the menu's.
        Assert.True(ear.Any("level_music"));

        // The sting sounds at the line, within a frame or two of crossing it.
        int line = Time.FrameCount;
        s.Host.StepFrames(3);
        var sting = ear.Heard.Where(h => h.Clip == "finish").ToList();
        Assert.Single(sting);
        Assert.InRange(sting[0].Frame, line, line + 3);

        // The result appears with the winning side's jingle, and the coins are heard as they are paid in.
        bool good = s.Points.GetResult();
        s.Host.RunUntil(() => ear.Any("win_good") || ear.Any("win_evil"), 30f, "the result's jingle");
        Assert.Equal(good, ear.Any("win_good"));
        Assert.Equal(!good, ear.Any("win_evil"));
        var result = GameObject.FindObjectOfType<ResultScreen>()!;
        Assert.True(result.OriginReward > 0);
        Assert.Single(ear.Heard, h => h.Clip == "coins_counting");
        Assert.All(ear.Heard.Where(h => h.Clip is "coins_counting" or "finish" or "coin" or "good_gate" or "evil_gate"), h => Assert.Equal(AudioGroup.Sound, h.Group));
    }

    [Fact]
    public void EveryButtonPressClicksOnceThroughTheEngineButton()
    {
        using var s = new WalkSession(0);
        var ear = new Ear { Frame = () => Time.FrameCount };
        AudioManager.AddSink(ear);
        // The settings button of the menu, then each switch of the pop-up and its close: one click each, no more.
        s.Host.Tap(Gatewalk.Content.Screens.MainMenuTemplate.SettingsName);
        s.Host.StepSeconds(0.5f);
        s.Host.Tap(Gatewalk.Content.Screens.SettingsTemplate.MusicName);
        s.Host.Tap(Gatewalk.Content.Screens.SettingsTemplate.SoundsName);
        // With sounds off the click is still played, silently: the switch governs what is heard, not what is played.
        s.Host.Tap(Gatewalk.Content.Screens.SettingsTemplate.CloseName);
        s.Host.StepSeconds(0.5f);
        Assert.Equal(4, ear.Heard.Count(h => h.Clip == "click"));
        Assert.All(ear.Heard.Where(h => h.Clip == "click"), h => Assert.Equal(AudioGroup.Interface, h.Group));
        // The pop-up opened with its pop and closed with its own sound.
        Assert.Single(ear.Heard, h => h.Clip == "pop" && h.Frame > 0);
        Assert.Single(ear.Heard, h => h.Clip == "panel_close");
    }
}

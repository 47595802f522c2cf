using Gatewalk.Content.Audio;
using Gatewalk.Content.Screens;
using UI.Screens;
using UI.Screens.Result;

namespace Gatewalk.Game.Tests;

/// <summary>The synthesised clips: audible, in range, free of clicks at their edges, and the music loops without a seam.</summary>
public class GameSoundsTests
{
    public GameSoundsTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public static TheoryData<string> OneShots => new() { "coin", "good_gate", "evil_gate", "transformation", "win", "click", "pop", "furnish" };

    private static AudioClip Clip(string name) => name switch
    {
        "coin" => GameSounds.Coin,
        "good_gate" => GameSounds.GoodGate,
        "evil_gate" => GameSounds.EvilGate,
        "transformation" => GameSounds.Transformation,
        "win" => GameSounds.Win,
        "click" => GameSounds.Click,
        "pop" => GameSounds.Pop,
        "furnish" => GameSounds.Furnish,
        "music" => GameSounds.Music,
        _ => throw new ArgumentException(name),
    };

    private static float Peak(float[] s, int from, int count)
    {
        float peak = 0f;
        for (int i = from; i < from + count; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        return peak;
    }

    /// <summary>Second difference around sample <paramref name="i"/>: how sharply the wave bends there.</summary>
    private static float Bend(float[] s, int i) => MathF.Abs(s[i + 1] - 2f * s[i] + s[i - 1]);

    private static void AssertAudibleAndInRange(AudioClip clip)
    {
        Assert.Equal(GameSounds.SampleRate, clip.SampleRate);
        var s = clip.Samples;
        Assert.NotEmpty(s);
        for (int i = 0; i < s.Length; i++)
            Assert.True(float.IsFinite(s[i]) && s[i] >= -1f && s[i] <= 1f, $"{clip.Name}: sample {i} is {s[i]}");
        Assert.True(Peak(s, 0, s.Length) > 0.2f, $"{clip.Name} is nearly silent");
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void EachOneShotIsShortAudibleAndFadesOutRatherThanBeingCut(string name)
    {
        var clip = Clip(name);
        AssertAudibleAndInRange(clip);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 2f);

        var s = clip.Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends at {s[^1]}");
        // The last few milliseconds are already quiet: the sound has died away, not been cut off at the end.
        int tail = Math.Min(s.Length / 4, GameSounds.SampleRate / 200);
        Assert.True(Peak(s, s.Length - tail, tail) < 0.1f * Peak(s, 0, s.Length), $"{name} is still loud at its end");
    }

    [Fact]
    public void MusicLoopsWithoutAJumpWhereItsEndMeetsItsStart()
    {
        var music = GameSounds.Music;
        AssertAudibleAndInRange(music);
        Assert.InRange(music.Length, 2f, 20f);

        var s = music.Samples;
        // Played from the top it opens on silence. Read across the seam (last samples, then first ones) the wave bends
        // no more sharply than just before and just after it: a tone that does not fit the loop shows up as a kink.
        Assert.True(MathF.Abs(s[0]) < 0.02f, $"music starts at {s[0]}");
        float[] seam = [s[^3], s[^2], s[^1], s[0], s[1], s[2]];
        float beside = MathF.Max(Bend(seam, 1), Bend(seam, 4));
        float across = MathF.Max(Bend(seam, 2), Bend(seam, 3));
        Assert.True(across <= 2f * beside + 1e-3f, $"bend across the seam {across}, beside it {beside}");
    }

    [Fact]
    public void ClipsAreMadeOnceAndTheScreenTemplatesCarryThem()
    {
        Assert.Same(GameSounds.Coin, GameSounds.Coin);
        Assert.Same(GameSounds.Music, GameSounds.Music);

        Assert.Same(GameSounds.Pop, MainMenuTemplate.Build().GetComponent<GuiScreen>()!.appearSound);
        var result = ResultTemplate.Build().GetComponent<ResultScreen>()!;
        // The reward button stops the win sound, so the jingle it stops must be the one the screen plays.
        Assert.Same(GameSounds.Win, result.winSound);
        Assert.Same(GameSounds.Win, result.appearSound);
    }
}

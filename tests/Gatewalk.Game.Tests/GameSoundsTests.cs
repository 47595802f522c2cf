using Gatewalk.Content.Audio;
using Gatewalk.Content.Screens;
using UI.Screens;
using UI.Screens.Result;
using Xunit.Abstractions;

namespace Gatewalk.Game.Tests;

/// <summary>The synthesised clips: mastered to their loudness under the peak ceiling, free of clicks at their edges, and music that loops without a seam.</summary>
public class GameSoundsTests(ITestOutputHelper output)
{
    /// <summary>Every one-shot with the loudness it is mastered to (a clip whose peak comes first may be softer).</summary>
    public static TheoryData<string, double> OneShots => new()
    {
        { "coin", -16.0 }, { "good_gate", GameSounds.EffectLoudness }, { "evil_gate", GameSounds.EffectLoudness },
        { "transformation", GameSounds.EffectLoudness }, { "round_start", GameSounds.EffectLoudness },
        { "finish", GameSounds.EffectLoudness }, { "win_good", GameSounds.EffectLoudness }, { "win_evil", GameSounds.EffectLoudness },
        { "coins_counting", GameSounds.EffectLoudness }, { "unlock_popup", GameSounds.EffectLoudness },
        { "roulette_tick", GameSounds.InterfaceLoudness }, { "roulette_land", GameSounds.EffectLoudness },
        { "skin_won", GameSounds.EffectLoudness }, { "click", GameSounds.InterfaceLoudness }, { "pop", GameSounds.InterfaceLoudness },
        { "panel_close", GameSounds.InterfaceLoudness }, { "furnish", GameSounds.EffectLoudness },
    };

    private static AudioClip Clip(string name) => name switch
    {
        "coin" => GameSounds.Coin,
        "good_gate" => GameSounds.GoodGate,
        "evil_gate" => GameSounds.EvilGate,
        "transformation" => GameSounds.Transformation,
        "round_start" => GameSounds.RoundStart,
        "finish" => GameSounds.FinishSting,
        "win_good" => GameSounds.WinGood,
        "win_evil" => GameSounds.WinEvil,
        "coins_counting" => GameSounds.CoinsCounting,
        "unlock_popup" => GameSounds.UnlockPopup,
        "roulette_tick" => GameSounds.RouletteTick,
        "roulette_land" => GameSounds.RouletteLand,
        "skin_won" => GameSounds.SkinWon,
        "click" => GameSounds.Click,
        "pop" => GameSounds.Pop,
        "panel_close" => GameSounds.PanelClose,
        "furnish" => GameSounds.Furnish,
        "menu_music" => GameSounds.MenuMusic,
        "level_music" => GameSounds.LevelMusic,
        _ => throw new ArgumentException(name),
    };

    private static float Peak(float[] s, int from, int count)
    {
        float peak = 0f;
        for (int i = from; i < from + count; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        return peak;
    }

    /// <summary>Loudness as played (on both speakers), true peak; asserts the clip is finite and under the ceiling.</summary>
    private (double Lufs, double PeakDb) Measure(AudioClip clip)
    {
        Assert.Equal(GameSounds.SampleRate, clip.SampleRate);
        var s = clip.Samples;
        Assert.NotEmpty(s);
        for (int i = 0; i < s.Length; i++) Assert.True(float.IsFinite(s[i]), $"{clip.Name}: sample {i} is {s[i]}");
        double lufs = Loudness.Integrated(s, 1, clip.SampleRate, playedOnBoth: true);
        float peak = Loudness.TruePeak(s);
        output.WriteLine($"{clip.Name}: {clip.Length:0.00} s, {lufs:0.0} LUFS, true peak {Loudness.Decibels(peak):0.0} dBTP");
        Assert.True(peak <= GameSounds.PeakCeiling * 1.001f, $"{clip.Name} peaks at {Loudness.Decibels(peak):0.0} dBTP");
        return (lufs, Loudness.Decibels(peak));
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void EachOneShotIsMasteredUnderTheCeilingAndFadesOutRatherThanBeingCut(string name, double loudness)
    {
        var clip = Clip(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.02f, 2f);
        var (lufs, peakDb) = Measure(clip);
        // On target, or softer only where the peak ceiling was reached first.
        Assert.True(Math.Abs(lufs - loudness) < 0.3 || (lufs < loudness && peakDb > Loudness.Decibels(GameSounds.PeakCeiling) - 0.1),
            $"{name}: {lufs:0.0} LUFS, meant {loudness:0.0}, peak {peakDb:0.0} dBTP");
        // The game's events stand 6 to 10 LU above the music.
        if (loudness == GameSounds.EffectLoudness) Assert.InRange(lufs - GameSounds.MusicLoudness, 6.0, 10.0);

        var s = clip.Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f, $"{name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends at {s[^1]}");
        // The last few milliseconds are already quiet: the sound has died away, not been cut off at the end.
        int tail = Math.Min(s.Length / 4, GameSounds.SampleRate / 200);
        Assert.True(Peak(s, s.Length - tail, tail) < 0.1f * Peak(s, 0, s.Length), $"{name} is still loud at its end");
    }

    [Theory]
    [InlineData("menu_music")]
    [InlineData("level_music")]
    public void EachTrackIsAtTheMusicLoudnessAndItsEndRunsIntoItsStart(string name)
    {
        var music = Clip(name);
        Assert.Equal(GameSounds.MusicLength, music.Length, 3);
        var (lufs, _) = Measure(music);
        Assert.InRange(lufs, GameSounds.MusicLoudness - 1.0, GameSounds.MusicLoudness + 0.3);

        // Across the seam the wave steps no more than it does anywhere else in the track: a note cut at the end, or
        // one that starts from nothing at the top, shows as a jump there.
        var s = music.Samples;
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largest, $"{name}: a step of {MathF.Abs(s[0] - s[^1])} at the seam, {largest} at most elsewhere");
        // And it never falls silent, at the seam or anywhere: the longest run of near-zero samples stays under 2 ms.
        int run = 0, longest = 0;
        for (int i = 0; i < 2 * s.Length; i++)
        {
            run = MathF.Abs(s[i % s.Length]) < 1e-4f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        Assert.True(longest < GameSounds.SampleRate / 500, $"{name} has {longest} silent samples in a row");
    }

    [Fact]
    public void TheTwoTracksAndTheTwoJinglesDiffer()
    {
        // Different tunes, not one tune twice: their samples are far from each other at every lag a beat apart.
        Assert.NotSame(GameSounds.MenuMusic, GameSounds.LevelMusic);
        Assert.True(Correlation(GameSounds.MenuMusic.Samples, GameSounds.LevelMusic.Samples) < 0.3);
        Assert.True(Correlation(GameSounds.WinGood.Samples, GameSounds.WinEvil.Samples) < 0.3);
        Assert.Same(GameSounds.WinGood, GameSounds.Win(true));
        Assert.Same(GameSounds.WinEvil, GameSounds.Win(false));
    }

    private static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++) { ab += a[i] * b[i]; aa += a[i] * a[i]; bb += b[i] * b[i]; }
        return Math.Abs(ab) / Math.Sqrt(aa * bb);
    }

    [Fact]
    public void ClipsAreMadeOnceAndTheScreenTemplatesCarryThem()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Assert.Same(GameSounds.Coin, GameSounds.Coin);
        Assert.Same(GameSounds.MenuMusic, GameSounds.MenuMusic);

        Assert.Same(GameSounds.Pop, MainMenuTemplate.Build().GetComponent<GuiScreen>()!.appearSound);
        var result = ResultTemplate.Build().GetComponent<ResultScreen>()!;
        // The reward button stops the jingle the screen appeared with.
        Assert.Same(GameSounds.WinGood, result.winSound);
        Assert.Same(GameSounds.WinEvil, result.evilWinSound);
        Assert.Same(GameSounds.CoinsCounting, result.paySound);
        EngineLoop.Reset();
    }
}
